using Framework.DebugLog;

namespace Framework.SDK;

/// <summary>In-app payment through the Android manager class; the answers come back as "payResult" and "getProductsCallback".</summary>
public static class PayManager
{
    /// <summary>Starts the purchase of a product.</summary>
    public static void Buy(string productId, string productName, string prodCount)
    {
        if (Log.IsOpenLog())
        {
            Log.D("CSPayManager Buy, productId:" + productId + ", productName:" + productName + ", prodCount:" + prodCount);
        }
        AndroidCalls.Call(AndroidCalls.Manager, "pay", productId, productName, prodCount);
    }

    /// <summary>Asks for the store's product details.</summary>
    public static void GetProducts() => AndroidCalls.Call(AndroidCalls.Manager, "getProductDetail");
}
