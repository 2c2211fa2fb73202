using Newtonsoft.Json;

namespace Framework.SDK;

/// <summary>Attribution: the user id, the attribution device id and tracked events, through the attribution SDK class.</summary>
public static class AppsflyManager
{
    /// <summary>Tells the attribution SDK the user's id.</summary>
    public static void SetUserID(string userId) => AndroidCalls.Call(AndroidCalls.Attribution, "setUserID", userId);

    /// <summary>The attribution SDK's device id.</summary>
    public static string GetAFDeviceID() => AndroidCalls.Call<string>(AndroidCalls.Attribution, "getAFDeviceID");

    /// <summary>Tracks a payment.</summary>
    public static void TracePay(string productId, string cost, string prodId) =>
        AndroidCalls.Call(AndroidCalls.Attribution, "tracePayEvent", productId, cost, prodId);

    /// <summary>Tracks an event with its parameters as JSON ("{}" without parameters).</summary>
    public static void TraceAfEvent(string eventId, Dictionary<string, object>? pars) =>
        AndroidCalls.Call(AndroidCalls.Attribution, "traceAfEvent", eventId, pars is null ? "{}" : JsonConvert.SerializeObject(pars));
}
