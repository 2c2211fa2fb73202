/*
 * Brings the install folders back to their state before a commit, using only what the journal
 * holds on disk, so it serves both a rollback in the running program and recovery at a later
 * start. Restore reads the entries, puts the files back, removes folders the commit created,
 * restores the version file and deletes the journal last. Each change runs through Step, which
 * logs an exception and returns false.
 */
using System.Text.RegularExpressions;
using Framework.DebugLog;
using Newtonsoft.Json;

namespace Framework.DTGEN.Merge;

public sealed partial class DTGENMergeJournal
{
    /// <summary>
    /// Begin names a kept file by its entry number, such as "0" or "12"; a damaged name like "../x"
    /// fails here before it is joined to a path.
    /// </summary>
    [GeneratedRegex("^[0-9]{1,9}$", RegexOptions.CultureInvariant)]
    private static partial Regex BackupName();

    // Undoes whatever part of the commit happened. Every step goes on after an error; the journal is removed only
    // when everything went back, so a later start tries again.
    private static bool Restore(string root)
    {
        string folder = FolderOf(root);
        string entriesPath = Path.Combine(folder, EntriesName);
        if (!File.Exists(entriesPath))
        {
            // The entries are written before anything changes: without them nothing was touched.
            return TryDelete(folder);
        }
        JournalState? state;
        try
        {
            state = JsonConvert.DeserializeObject<JournalState>(File.ReadAllText(entriesPath), new JsonSerializerSettings { DateParseHandling = DateParseHandling.None });
        }
        catch (Exception e)
        {
            DDebug.LogErrorByException("DTGENMergeJournal entries unreadable", e);
            // The journal stays, since it may hold the last copies of the old files.
            return false;
        }
        if (state is null)
        {
            return TryDelete(folder);
        }
        bool ok = true;
        string files = Path.Combine(folder, FilesName);
        for (int i = state.entries.Count - 1; i >= 0; i--)
        {
            // The &= runs Step even when ok is already false.
            ok &= Step("DTGENMergeJournal restore file", () => RestoreEntry(root, files, state.entries[i]));
        }
        // Begin lists outer folders first, say "a" then "a/b"; walking backwards removes "a/b"
        // before "a" is tested for being empty. Files go first for the same reason.
        for (int i = state.createdDirs.Count - 1; i >= 0; i--)
        {
            string relative = state.createdDirs[i];
            ok &= Step("DTGENMergeJournal remove folder", () =>
            {
                string path = MergePaths.Join(root, relative);
                if (Directory.Exists(path) && !Directory.EnumerateFileSystemEntries(path).Any())
                {
                    Directory.Delete(path);
                }
            });
        }
        ok &= Step("DTGENMergeJournal restore version file", () =>
        {
            string version = VersionPathOf(root);
            string kept = Path.Combine(folder, VersionName);
            // The copy is rewritten, not moved, so it is still there if the restore has to be
            // repeated.
            if (state.versionFile && File.Exists(kept))
            {
                Directory.CreateDirectory(Path.GetDirectoryName(version)!);
                VersionJson.WriteReplacing(version, File.ReadAllText(kept));
            }
            else if (!state.versionFile && File.Exists(version))
            {
                File.Delete(version);
            }
        });
        return ok && TryDelete(folder);
    }

    /// <summary>
    /// Can run again after a partial restore: a new file already deleted, or a kept file already
    /// moved back, is passed over.
    /// </summary>
    private static void RestoreEntry(string root, string files, JournalEntry entry)
    {
        string target = MergePaths.Join(root, entry.path);
        if (!entry.existed)
        {
            if (File.Exists(target))
            {
                File.Delete(target);
            }
            return;
        }
        if (entry.backup is null || !BackupName().IsMatch(entry.backup))
        {
            throw new InvalidDataException("journal entry [" + entry.path + "] names no kept file");
        }
        string kept = Path.Combine(files, entry.backup);
        if (!File.Exists(kept))
        {
            // Not kept aside yet: the commit had not reached this file, which is still the old one.
            return;
        }
        // File.Move without overwrite throws when the target exists.
        if (File.Exists(target))
        {
            File.Delete(target);
        }
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Move(kept, target);
    }

    private static bool Step(string name, Action step)
    {
        try
        {
            step();
            return true;
        }
        catch (Exception e)
        {
            DDebug.LogErrorByException(name, e);
            return false;
        }
    }

    private static bool TryDelete(string folder) => Step("DTGENMergeJournal remove journal", () =>
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    });
}
