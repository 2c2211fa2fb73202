using System.Globalization;
using Framework.DebugLog;
using Framework.Managers;
using KeldaEngine.Networking;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using XZoQuick;

/// <summary>
/// Uploads a local picture in two HTTP steps: asks the service set by <see cref="Init"/> for a signed upload
/// address, then sends the file's bytes to it in a PUT, reporting "UploadImage_Progress", "UploadImage_Success" and
/// "UploadImage_Failure" to the scripts. One upload at a time: a new one stops the one before, whose late answers
/// end silently. Main thread only.
/// </summary>
[ZoQuickCallHost]
public static class UploadImageUtility
{
    /// <summary>The script event with the fraction of the file sent.</summary>
    public const string ProgressEvent = "UploadImage_Progress";

    /// <summary>The script event with the local path and the signed address of a finished upload.</summary>
    public const string SuccessEvent = "UploadImage_Success";

    /// <summary>The script event with the local path of an upload that failed.</summary>
    public const string FailureEvent = "UploadImage_Failure";

    private static string _getSignedUrlPath = "";
    private static int _appId;
    private static string _filePath = "";
    private static int _userId;
    private static string? _signedUrl;

    // The upload whose answers count; the answers of an upload a newer one replaced end silently.
    private static int s_Upload;
    private static HTTPRequest? s_Running;

    /// <summary>Seconds without progress after which a step of the upload fails (60 unless a test shortens it).</summary>
    public static TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(60);

    /// <summary>Stores the signed-address service's address and the application id sent to it.</summary>
    public static void Init(string signedUrlPath, int appId)
    {
        _getSignedUrlPath = signedUrlPath ?? "";
        _appId = appId;
    }

    /// <summary>Starts uploading the picture at imagePath for the user, stopping any upload still running.</summary>
    public static void UploadImage(string imagePath, int userId)
    {
        int upload = ++s_Upload;
        s_Running?.Abort();
        s_Running = null;
        _filePath = imagePath ?? "";
        _userId = userId;
        _signedUrl = null;
        if (!TryServiceUri(_getSignedUrlPath, out var service))
        {
            Fail("Get SignedUrl failed! Reason: the service address is not an http or https address");
            return;
        }
        var request = new HTTPRequest(service, HTTPMethods.Post, (req, response) => OnSignedUrl(upload, req, response))
        {
            Timeout = Timeout,
        };
        request.AddField("appId", _appId.ToString(CultureInfo.InvariantCulture));
        request.AddField("userId", _userId.ToString(CultureInfo.InvariantCulture));
        request.AddField("fileCate", "images");
        request.AddField("fileName", Path.GetFileName(_filePath));
        request.AddField("mark", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture));
        request.AddField("pf", "android");
        request.AddField("sv", "1.0.0");
        s_Running = request.Send();
    }

    /// <summary>Stops any running upload silently and forgets the settings (the tests' reset).</summary>
    internal static void ResetStatics()
    {
        s_Upload++;
        s_Running?.Abort();
        s_Running = null;
        _getSignedUrlPath = "";
        _appId = 0;
        _filePath = "";
        _userId = 0;
        _signedUrl = null;
        Timeout = TimeSpan.FromSeconds(60);
    }

    private static void OnSignedUrl(int upload, HTTPRequest request, HTTPResponse? response)
    {
        if (upload != s_Upload)
        {
            return;
        }
        s_Running = null;
        if (request.State != HTTPRequestStates.Finished || response is null)
        {
            Fail("Get SignedUrl failed! Reason: " + request.State);
            return;
        }
        if (!response.IsSuccess)
        {
            Fail("Error Get SignedUrl: " + response.Message);
            return;
        }
        if (!TryReadAnswer(response.DataAsText, out var answer))
        {
            Fail("Get SignedUrl failed! Reason: the answer is not a JSON object");
            return;
        }
        if (answer["retCode"] is not JValue { Type: JTokenType.String } code || (string?)code != "succ")
        {
            Fail(null);
            return;
        }
        if (answer["data"] is not JObject data || data["signed_url"] is not JValue { Type: JTokenType.String } signed)
        {
            Fail("Get SignedUrl failed! Reason: the answer has no data.signed_url text");
            return;
        }
        _signedUrl = (string)signed!;
        if (!TryServiceUri(_signedUrl, out var target))
        {
            Fail("Get SignedUrl failed! Reason: the signed address is not an http or https address");
            return;
        }
        byte[]? bytes;
        try
        {
            bytes = FileUtil.ReadAndReturnAllBytes(_filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            bytes = null;
        }
        if (bytes is null)
        {
            Fail("Image upload failed! Reason: the local file cannot be read");
            return;
        }
        var put = new HTTPRequest(target, HTTPMethods.Put, (req, res) => OnUploaded(upload, req, res))
        {
            RawData = bytes,
            Timeout = Timeout,
            OnUploadProgress = (_, sent, length) =>
            {
                if (upload == s_Upload && length > 0)
                {
                    MessagerForQuickWrapper.BroadcastLuaFun(ProgressEvent, (object)((float)sent / length));
                }
            },
        };
        s_Running = put.Send();
    }

    private static void OnUploaded(int upload, HTTPRequest request, HTTPResponse? response)
    {
        if (upload != s_Upload)
        {
            return;
        }
        s_Running = null;
        if (request.State != HTTPRequestStates.Finished || response is null)
        {
            Fail("Image upload failed! Reason: " + request.State);
            return;
        }
        if (!response.IsSuccess)
        {
            Fail("Error during image upload: " + response.Message);
            return;
        }
        DDebug.Log("Image uploaded successfully!");
        MessagerForQuickWrapper.BroadcastLuaFun(SuccessEvent, (object)_filePath, (object)(_signedUrl ?? ""));
    }

    // The upload ends here: one error line (when there is one to write) and one failure event with the local path.
    private static void Fail(string? error)
    {
        if (error is not null)
        {
            DDebug.LogError(error);
        }
        MessagerForQuickWrapper.BroadcastLuaFun(FailureEvent, _filePath);
    }

    private static bool TryReadAnswer(string text, out JObject answer)
    {
        answer = null!;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
            if (JToken.ReadFrom(reader) is not JObject parsed || reader.Read())
            {
                return false;
            }
            answer = parsed;
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static bool TryServiceUri(string? text, out Uri uri) =>
        Uri.TryCreate(text, UriKind.Absolute, out uri!) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
