using Framework.DebugLog;

namespace Framework.DTGEN;

/// <summary>Copies folder trees, leaving out "__MACOSX" and ".svn" folders.</summary>
public static class DTGENFolderUtil
{
    /// <summary>Copies every file and (allowed) subfolder of the source into the target, overwriting files; nothing is deleted.</summary>
    public static void CopyFolder(string strFromPath, string strToPath)
    {
        if (!IsValid(strFromPath, strToPath))
        {
            Log.E("CopyFolder from [" + strFromPath + "] to [" + strToPath + "] error");
            return;
        }
        Log.D("CopyFolder from " + strFromPath + " to " + strToPath);
        Copy(strFromPath, strToPath);
    }

    /// <summary>Deletes the target folder with its contents, then copies the source into it.</summary>
    public static void ReplaceFolder(string strFromPath, string strToPath)
    {
        if (!IsValid(strFromPath, strToPath))
        {
            Log.E("ReplaceFolder from [" + strFromPath + "] to [" + strToPath + "] error");
            return;
        }
        if (Directory.Exists(strToPath))
        {
            Directory.Delete(strToPath, recursive: true);
        }
        CopyFolder(strFromPath, strToPath);
    }

    private static bool IsValid(string from, string to) =>
        !string.IsNullOrEmpty(from) && !string.IsNullOrEmpty(to) && Directory.Exists(from);

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from))
        {
            string target = Path.Combine(to, Path.GetFileName(file));
            Log.D("Copy File from " + file + " to " + target);
            File.Copy(file, target, overwrite: true);
        }
        foreach (string folder in Directory.GetDirectories(from))
        {
            string name = Path.GetFileName(folder);
            if (name.Contains("__MACOSX", StringComparison.Ordinal) || name.EndsWith(".svn", StringComparison.Ordinal))
            {
                continue;
            }
            Copy(folder, Path.Combine(to, name));
        }
    }
}
