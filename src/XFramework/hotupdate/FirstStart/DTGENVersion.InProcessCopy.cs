using Framework.DebugLog;

namespace Framework.DTGEN;

public sealed partial class DTGENVersion
{
    /// <summary>
    /// The copy for platforms without the Java copier: the packaged manifest files and the installed folders are
    /// copied into the persistent root in this call; the result waits in <see cref="_copyResult"/> for
    /// <see cref="OnCopyStreamingAssetsSuccessIOS"/>. It does not start the check.
    /// </summary>
    public void CopyStreamingAssetsAsyncIOS()
    {
        string source = _srcGenPath;
        string target = _dstGenPath;
        _copyAnswerAwaited = true;
        _timeStamp = NowMilliseconds();
        try
        {
            foreach (string file in InstalledFiles)
            {
                string packaged = Path.Combine(source, file);
                if (File.Exists(packaged))
                {
                    File.Copy(packaged, Path.Combine(target, file), overwrite: true);
                }
            }
            foreach (string folder in new[] { "core", "xframework", "localservices", "games" })
            {
                string packaged = Path.Combine(source, folder);
                if (!Directory.Exists(packaged))
                {
                    continue;
                }
                using var result = FileUtil.CopyDirectory(packaged, target);
                // A folder that did not copy is as much a failed copy as an exception.
                if (!result.Success)
                {
                    throw new IOException("the folder [" + packaged + "] was not copied: " + result.Error);
                }
            }
            _copyResult = "games";
        }
        catch (Exception e)
        {
            _copyResult = "error";
            _copyErrorMsg = e.ToString();
        }
    }

    /// <summary>Hands the in-process copy's result to the answer, and reports its error once.</summary>
    public void OnCopyStreamingAssetsSuccessIOS()
    {
        Log.D("OnCopyStreamingAssetsSuccessIOS _copyResult: " + _copyResult);
        OnCopyStreamingAssetsSuccess(_copyResult);
        if (_copyErrorMsg.Length > 0)
        {
            Log.E("ios_copy_assets_error_msg: " + _copyErrorMsg);
            _copyErrorMsg = "";
        }
    }
}
