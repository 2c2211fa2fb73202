/*
 * Holds compile-time texts to pass as the event name to StatisticsManager.Report, which hands the
 * same text unchanged to the agent and to the analytics SDK. Being constants, they are copied into
 * the calling assembly when it is compiled, so a changed value reaches callers in another assembly
 * only after they are rebuilt.
 */
namespace Framework.Managers;

/// <summary>The names of the framework's analytics events.</summary>
public static class GaPoint
{
    public const string PointTcpDnsAddressException = "DNSError";
    public const string TCPConnectStart = "TCPconnect";
    public const string TCPConnectSuccess = "TCPconnectSuccess";
    public const string TCPConnectFail = "TCPconnectFail";
    public const string APP_OPEN = "appOpen";
    public const string APP_START_NEW_USER_OPEN = "newopen";
    public const string DOWNLOAD_ONE_ZIP_START = "updatestart";
    public const string DOWNLOAD_ONE_ZIP_SUCCESS = "updatesuccess";
    public const string DOWNLOAD_ONE_ZIP_FAIL = "updatefail";
    public const string MERGE_ADD_FAIL = "mergesuccess";
    public const string MERGE_DELETE_FAIL = "mergefail";
    public const string MERGE_PATCH_FAIL = "patchfail";
    public const string MERGE_ONE_SUCCESS = "onemergesuccess";
    public const string MERGE_ALL_SUCCESS = "allmergesuccess";
    public const string MERGE_UNZIP_FAIL = "unzipfail";
    public const string MERGE_UNZIP_SUCCESS = "unzipsuccess";
    /// <summary>
    /// Differs from the "updatestart" of DOWNLOAD_ONE_ZIP_START, so the two reach the sinks as
    /// separate events.
    /// </summary>
    public const string DOWNLOAD_ONE_ZIP_START_NEW = "updatezipstart";
    public const string DOWNLOAD_ONE_ZIP_SUCCESS_NEW = "updatezipsuccess";
    public const string ONE_CDN_FAIL = "oneCDNfail";
    public const string ALL_CDN_FAIL = "allCDNfail";
    public const string APP_START_FLOW_FIRST = "bottomstartprocess";
    public const string Download_All = "downloadAll";
    public const string Unzip_All = "unzipAll";
}
