using AndroidSide;
using Framework;

public static partial class FileUtil
{
    /// <summary>The application's Java class that reads the files packaged inside the application.</summary>
    public static string AssetsUtilClassName => ApplicationConfig.JavaSrcPackage + ".Util.AssetsUtil";

    /// <summary>The bytes of a packaged file, read by the application's Java side (main thread).</summary>
    public static byte[]? ReadFileBytesFromAssets(string filePath)
    {
        using var assets = new AndroidJavaClass(AssetsUtilClassName);
        return assets.CallStatic<byte[]>("readFileBytesFromAssets", filePath);
    }

    /// <summary>The text of a packaged file, read by the application's Java side (main thread).</summary>
    public static string? ReadFileFromAssets(string filePath)
    {
        using var assets = new AndroidJavaClass(AssetsUtilClassName);
        return assets.CallStatic<string>("readFileFromAssets", filePath);
    }

    /// <summary>Copies a packaged file to a local path through the application's Java side (main thread).</summary>
    public static void CopyFileFromAssets(string resFilePath, string dstFilePath)
    {
        using var assets = new AndroidJavaClass(AssetsUtilClassName);
        assets.CallStatic<bool>("copyFileFromAssets", resFilePath, dstFilePath);
    }

    /// <summary>Copies a packaged folder to a local folder through the application's Java side (main thread).</summary>
    public static void CopyDirFromAssets(string resFilePath, string dstFilePath)
    {
        using var assets = new AndroidJavaClass(AssetsUtilClassName);
        assets.CallStatic("copyDirFromAssets", resFilePath, dstFilePath);
    }
}
