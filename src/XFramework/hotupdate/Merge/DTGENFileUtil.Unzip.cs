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
            using var zip = new ZipFile(zipPath);
            CheckEntryNames(zip);
            foreach (ZipEntry entry in zip)
            {
                if (entry.Name.EndsWith('/') || entry.Name.EndsWith('\\') || !entry.IsFile)
                {
                    continue;
                }
                ExtractToFile(zip, entry, MergePaths.Join(unzipPath, entry.Name));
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
    public static void ExtractToFile(ZipFile zip, ZipEntry entry, string filePath)
    {
        CreateCheckPathByFile(filePath);
        using Stream input = zip.GetInputStream(entry);
        using var output = new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16);
        input.CopyTo(output, 1 << 16);
    }

    /// <summary>
    /// Extracts the whole archive at once (the fallback when the entry-by-entry way failed). Every entry name is
    /// checked first, so a refused name extracts nothing.
    /// </summary>
    public static void ExtractWholeArchive(string zipPath, string unzipPath)
    {
        using (var zip = new ZipFile(zipPath))
        {
            CheckEntryNames(zip);
        }
        Directory.CreateDirectory(unzipPath);
        new FastZip { CreateEmptyDirectories = false }.ExtractZip(zipPath, unzipPath, FastZip.Overwrite.Always, null, null, null, restoreDateTime: false);
    }

    // The archive's directory, not the data, names every entry: all of them are checked before anything is written.
    private static void CheckEntryNames(ZipFile zip)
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
