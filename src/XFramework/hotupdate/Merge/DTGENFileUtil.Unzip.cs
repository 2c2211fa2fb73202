using System.IO.Compression;
using Framework.DebugLog;
using Framework.DTGEN.Merge;
using ICSharpCode.SharpZipLib.Zip;

namespace Framework.DTGEN;

public static partial class DTGENFileUtil
{
    /// <summary>
    /// Extracts every file entry of the archive into the folder, entry by entry; folder entries are skipped. An
    /// entry whose name would leave the folder or reach "DTGEN" is refused. False on any error (logged).
    /// </summary>
    public static bool Unzip(string zipPath, string unzipPath)
    {
        try
        {
            // The base library's reader inflates natively: a large package unzips at the speed of a plain unzip.
            using var zip = System.IO.Compression.ZipFile.OpenRead(zipPath);
            foreach (var entry in zip.Entries)
            {
                if (!MergePaths.IsSafeRelative(entry.FullName))
                {
                    throw new InvalidDataException("zip entry [" + entry.FullName + "] refused: it would leave its folder");
                }
            }
            foreach (var entry in zip.Entries)
            {
                if (entry.FullName.EndsWith('/') || entry.FullName.EndsWith('\\'))
                {
                    continue;
                }
                ExtractToFile(entry, MergePaths.Join(unzipPath, entry.FullName));
            }
            return true;
        }
        catch (Exception e)
        {
            DDebug.LogErrorByException("DTGENMergeTask DTGENFileUtil.Unzip", e);
            return false;
        }
    }

    /// <summary>Writes one entry's data to the file, creating its folder and replacing any file there.</summary>
    public static void ExtractToFile(ZipArchiveEntry entry, string filePath)
    {
        CreateCheckPathByFile(filePath);
        using Stream input = entry.Open();
        using var output = new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16);
        input.CopyTo(output, 1 << 16);
    }

    /// <summary>
    /// Extracts the whole archive at once with the second zip reader (the fallback when the entry-by-entry way failed). Every entry name is
    /// checked first, so a refused name extracts nothing.
    /// </summary>
    public static void ExtractWholeArchive(string zipPath, string unzipPath)
    {
        using (var zip = new ICSharpCode.SharpZipLib.Zip.ZipFile(zipPath))
        {
            CheckEntryNames(zip);
        }
        Directory.CreateDirectory(unzipPath);
        new FastZip { CreateEmptyDirectories = false }.ExtractZip(zipPath, unzipPath, FastZip.Overwrite.Always, null, null, null, restoreDateTime: false);
    }

    // The archive's directory, not the data, names every entry: all of them are checked before anything is written.
    private static void CheckEntryNames(ICSharpCode.SharpZipLib.Zip.ZipFile zip)
    {
        foreach (ZipEntry entry in zip)
        {
            if (!MergePaths.IsSafeRelative(entry.Name))
            {
                throw new InvalidDataException("zip entry [" + entry.Name + "] refused: it would leave its folder");
            }
        }
    }
}
