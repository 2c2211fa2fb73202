using Framework.DebugLog;
using Framework.Managers;
using Framework.Settings;

namespace XFramework;

public sealed partial class XManager
{
    /// <summary>The loader installed by <see cref="Initialize"/>: the module's packaged script file; the path stays unchanged.</summary>
    public static byte[]? LoaderForNative(ref string path) => QuickLoader.LoadQuickFromPath(path);

    /// <summary>Development loader of plain script files under <see cref="XConfig.SourcePath"/>; not installed by <see cref="Initialize"/>.</summary>
    public static byte[]? LoaderForEditor(ref string path)
    {
        if (path == "emmy_core")
        {
            return null;
        }
        if (!ScriptFileLayout.IsSafeRequirePath(path))
        {
            Log.E("LoaderForEditor refused, path: " + path);
            return null;
        }
        path = Path.Combine(XConfig.SourcePath, path.Replace('.', '/') + ".lua");
        if (File.Exists(path))
        {
            return File.ReadAllBytes(path);
        }
        Log.E("LoaderForEditor error, path: " + path);
        return Array.Empty<byte>();
    }
}
