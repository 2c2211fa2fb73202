namespace Framework.NetWork.Addr;

/// <summary>The hello exchange's failure codes and their texts.</summary>
public static class AddrCodeInfo
{
    public const int RESPONSE_EMPTY = 1;
    public const int RESPONSE_ERROR = 2;
    public const int HTTP_STATE_ERROR = 3;
    public const int HTTP_STATE_ABORT = 4;
    public const int HTTP_STATE_CONNECT_TIMEOUT = 5;
    public const int HTTP_STATE_TIMEOUT = 6;
    public const int HTTP_UNKNOWN = 7;
    public const int AUTH_ERROR = 8;

    /// <summary>The answer carries an error object.</summary>
    internal const int ADDR_RETURN_ERROR = 9;

    /// <summary>The answer carries no result.</summary>
    internal const int ADDR_NOT_RETURN_RESULT = 10;

    private static readonly string[] s_Texts =
    {
        "response empty", "response error", "http state error", "http state abort", "http state connect timeOut",
        "http state timeOut", "unknown exception", "auth error", "addr return error", "addr not return result",
    };

    /// <summary>The text of a code; "unknown exception" for any code outside 1 to 10.</summary>
    public static string GetInfo(int code) => code is >= 1 and <= 10 ? s_Texts[code - 1] : "unknown exception";
}
