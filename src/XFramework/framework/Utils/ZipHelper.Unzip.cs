using ICSharpCode.SharpZipLib;
using ICSharpCode.SharpZipLib.Zip;
using KeldaEngine;

public static partial class ZipHelper
{
    /// <summary>Extracts the archive file into the folder; a missing archive raises the file system's error.</summary>
    public static bool UnzipFile(string pZipFilePath, string pOutPath, string? pPassword = null, UnzipCallback? pCB = null)
    {
        if (string.IsNullOrEmpty(pZipFilePath) || string.IsNullOrEmpty(pOutPath))
        {
            pCB?.OnFinished(false);
            return false;
        }
        using var file = File.OpenRead(pZipFilePath);
        return UnzipFile(file, pOutPath, pPassword, pCB);
    }

    /// <summary>Extracts the archive held in the bytes into the folder.</summary>
    public static bool UnzipFile(byte[] pFileBytes, string pOutPath, string? pPassword = null, UnzipCallback? pCB = null)
    {
        if (pFileBytes is null || pFileBytes.Length == 0 || string.IsNullOrEmpty(pOutPath))
        {
            pCB?.OnFinished(false);
            return false;
        }
        using var stream = new MemoryStream(pFileBytes, writable: false);
        return UnzipFile(stream, pOutPath, pPassword, pCB);
    }

    /// <summary>
    /// Extracts every entry in archive order into the folder. An entry whose name would leave the folder (rooted,
    /// "..", a backslash) or that cannot be written ends the extraction with false; a damaged archive or a wrong
    /// password raises the reader's error without <see cref="UnzipCallback.OnFinished"/>.
    /// </summary>
    public static bool UnzipFile(Stream pInputStream, string pOutPath, string? pPassword = null, UnzipCallback? pCB = null)
    {
        if (pInputStream is null || string.IsNullOrEmpty(pOutPath))
        {
            pCB?.OnFinished(false);
            return false;
        }
        Directory.CreateDirectory(pOutPath);
        string root = Path.GetFullPath(pOutPath);
        using var reader = new ZipInputStream(pInputStream) { IsStreamOwner = false };
        if (!string.IsNullOrEmpty(pPassword))
        {
            reader.Password = pPassword;
        }
        ZipEntry? entry;
        while ((entry = reader.GetNextEntry()) is not null)
        {
            if (string.IsNullOrEmpty(entry.Name) || (pCB is not null && !pCB.OnPreUnzip(entry)))
            {
                continue;
            }
            string? failure;
            try
            {
                failure = Extract(reader, entry, root, pCB);
            }
            catch (Exception e) when (e is not SharpZipBaseException)
            {
                failure = e.ToString();
            }
            if (failure is not null)
            {
                Debug.LogError("[UnzipFile]: " + failure);
                Collect();
                pCB?.OnFinished(false);
                return false;
            }
        }
        Collect();
        pCB?.OnFinished(true);
        return true;
    }

    // Writes one entry below the root; answers the reason when the entry is refused, else null.
    private static string? Extract(ZipInputStream reader, ZipEntry entry, string root, UnzipCallback? cb)
    {
        string? path = EntryPath(root, entry.Name);
        if (path is null)
        {
            return "entry refused, its name leaves the output folder: " + entry.Name;
        }
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        if (entry.IsDirectory)
        {
            Directory.CreateDirectory(path);
            return null;
        }
        using (var output = new FileStream(path, FileMode.Create, FileAccess.Write))
        {
            byte[] buffer = new byte[UnzipChunkSize];
            int read;
            while ((read = reader.Read(buffer, 0, buffer.Length)) > 0)
            {
                output.Write(buffer, 0, read);
            }
            cb?.OnPostUnzip(entry);
        }
        return null;
    }

    // The entry's place below the root, or null when its name is rooted, climbs with "..", uses a backslash or
    // otherwise resolves outside the root: archive names are outside input.
    internal static string? EntryPath(string root, string name)
    {
        if (name.Contains('\\') || name.Contains('\0') || name.StartsWith('/') || Path.IsPathRooted(name))
        {
            return null;
        }
        foreach (string part in name.Split('/'))
        {
            if (part == "..")
            {
                return null;
            }
        }
        string full = Path.GetFullPath(Path.Combine(root, name));
        string inside = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(inside, StringComparison.Ordinal) || full == root ? full : null;
    }
}
