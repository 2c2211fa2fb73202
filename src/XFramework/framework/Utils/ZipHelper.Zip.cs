using ICSharpCode.SharpZipLib.Zip;
using KeldaEngine;

public static partial class ZipHelper
{
    /// <summary>
    /// Makes an archive of the files and folders (each at the archive's top level) at the compression level (0-9),
    /// enciphered when a password is given. The first element that fails ends it with false, the archive unfinished.
    /// </summary>
    public static bool Zip(string[] pFileOrDirArray, string pZipFilePath, string? pPassword = null, ZipCallback? pCB = null, int pZipLevel = 6)
    {
        if (pFileOrDirArray is null || string.IsNullOrEmpty(pZipFilePath))
        {
            pCB?.OnFinished(false);
            return false;
        }
        var file = new FileStream(pZipFilePath, FileMode.Create, FileAccess.Write);
        var writer = new ZipOutputStream(file) { IsStreamOwner = true };
        writer.SetLevel(pZipLevel);
        writer.Password = pPassword;
        foreach (string element in pFileOrDirArray)
        {
            bool done = Directory.Exists(element) ? ZipDirectory(element, "", writer, pCB)
                : File.Exists(element) && ZipFile(element, "", writer, pCB);
            if (!done)
            {
                // The archive stays unfinished; only its file is let go.
                file.Dispose();
                Collect();
                pCB?.OnFinished(false);
                return false;
            }
        }
        writer.Finish();
        writer.Dispose();
        Collect();
        pCB?.OnFinished(true);
        return true;
    }

    /// <summary>Adds one file under the parent entry name ("" at the top level, else ending in "/").</summary>
    public static bool ZipFile(string pFileName, string pParentPath, ZipOutputStream pZipOutputStream, ZipCallback? pCB = null)
    {
        var entry = new ZipEntry(pParentPath + Path.GetFileName(pFileName)) { DateTime = DateTime.Now };
        if (pCB is not null && !pCB.OnPreZip(entry))
        {
            return true;
        }
        try
        {
            byte[] bytes = File.ReadAllBytes(pFileName);
            entry.Size = bytes.Length;
            pZipOutputStream.PutNextEntry(entry);
            pZipOutputStream.Write(bytes, 0, bytes.Length);
        }
        catch (Exception e)
        {
            Debug.LogError("[ZipUtility.ZipFile]: " + e);
            return false;
        }
        pCB?.OnPostZip(entry);
        return true;
    }

    /// <summary>Adds a folder entry, the folder's files and then its sub-folders, under the parent entry name.</summary>
    public static bool ZipDirectory(string pDirPath, string pParentPath, ZipOutputStream pZipOutputStream, ZipCallback? pCB = null)
    {
        string prefix = pParentPath + GetDirName(pDirPath);
        var entry = new ZipEntry(prefix) { DateTime = DateTime.Now, Size = 0 };
        if (pCB is not null && !pCB.OnPreZip(entry))
        {
            return true;
        }
        string[] folders;
        try
        {
            pZipOutputStream.PutNextEntry(entry);
            pZipOutputStream.Flush();
            foreach (string file in Directory.GetFiles(pDirPath))
            {
                ZipFile(file, prefix, pZipOutputStream, pCB);
            }
            folders = Directory.GetDirectories(pDirPath);
        }
        catch (Exception e)
        {
            Debug.LogError("[ZipDirectory]: " + e);
            return false;
        }
        foreach (string folder in folders)
        {
            if (!ZipDirectory(folder, prefix, pZipOutputStream, pCB))
            {
                return false;
            }
        }
        pCB?.OnPostZip(entry);
        return true;
    }
}
