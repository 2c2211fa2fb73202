using System.Globalization;
using Framework.DebugLog;
using Framework.DTGEN;
using Framework.Settings;
using KeldaEngine;

namespace Framework.Managers;

/// <summary>
/// Turns a require path into the relative path of its packaged script file and reads that file: from the packaged
/// content on a first start, from the persistent folder otherwise. The bytes go to the environment unchanged.
/// </summary>
public static class QuickLoader
{
    /// <summary>The last packaged-content read request, read only inside the call that made it.</summary>
    public static PackagedAssetRequest? www;

    /// <summary>The lower-case hexadecimal MD5 of the require path.</summary>
    public static string GetEncryptFileName(string requirePath) => ScriptFileLayout.FileName(requirePath);

    /// <summary>The folder of the path's segments plus the file name, without extension.</summary>
    public static string GetFilePath(string[] nameArr, string baseFolderLower, string requirePath) =>
        ScriptFileLayout.FilePath(nameArr, baseFolderLower, requirePath);

    /// <summary>The module's file path relative to the script root, without extension; refuses unsafe names.</summary>
    public static string GetEncryptFilePath(string requirePath)
    {
        string filePath = ScriptFileLayout.EncryptFilePath(requirePath);
        if (Log.IsOpenLog())
        {
            Log.D("GetEncryptFilePath filePath: " + filePath);
        }
        return filePath;
    }

    /// <summary>
    /// The bytes of the module's file, or empty bytes (and an error line) when it cannot be read. A name that is not
    /// a module name (empty segments, '/' or '\') is refused with null, so no loader reads it.
    /// </summary>
    public static byte[]? LoadQuickFromPath(string requirePath)
    {
        if (!ScriptFileLayout.IsSafeRequirePath(requirePath))
        {
            Log.E("LoadQuickFromPath refused, requirePath: " + requirePath);
            return null;
        }
        string relative = GetEncryptFilePath(requirePath) + ScriptFileLayout.Extension;
        bool first = DTGENManager.versionMgr._appIsFirstStart;
        if (Log.IsOpenLog())
        {
            Log.D(string.Format(CultureInfo.InvariantCulture, "QuickLoader first: {0}, requirePath: {1}, filePath: {2}", first, requirePath, relative));
        }
        if (first)
        {
            www = new PackagedAssetRequest(Path.Combine(Application.streamingAssetsPath, relative));
            while (!www.isDone && www.error == null)
            {
            }
            if (www.error == null)
            {
                return www.bytes;
            }
            Log.E("Android LoadQuickFromPath error, requirePath: " + requirePath + " filePath:" + relative + ", errorMsg: " + www.error);
            return Array.Empty<byte>();
        }
        string full = Path.Combine(Application.persistentDataPath, relative);
        if (File.Exists(full))
        {
            return File.ReadAllBytes(full);
        }
        Log.E("LoadQuickFromPath error, requirePath: " + requirePath + " fullPath:" + full);
        return Array.Empty<byte>();
    }

    /// <summary>Does nothing; called by the script host's restart.</summary>
    public static void Dispose()
    {
    }
}
