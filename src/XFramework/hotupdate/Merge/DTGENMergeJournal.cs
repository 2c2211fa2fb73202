using Framework.DebugLog;
using Newtonsoft.Json;

namespace Framework.DTGEN.Merge;

/// <summary>
/// Makes the commit of a merge recoverable. Before anything in the install folders changes, the journal
/// "DTGEN/journal" records every file the commit will replace or delete and every folder it will create, keeps the
/// replaced files aside (moved, so it costs no copy) and keeps a copy of the version file. A failure while writing
/// puts everything back; a start that finds an unfinished journal does the same before anything reads the content.
/// Removing the journal is the commit's last step: until then the old install can always be brought back.
/// </summary>
public sealed partial class DTGENMergeJournal
{
    /// <summary>The journal's folder name under "DTGEN".</summary>
    public const string FolderName = "journal";

    private const string EntriesName = "entries.json";
    private const string VersionName = "version.json";
    private const string FilesName = "files";

    private readonly string _root;
    private readonly string _folder;
    private readonly JournalState _state;
    private readonly List<CommitOperation> _operations;
    private bool _abandoned;

    private DTGENMergeJournal(string root, JournalState state, List<CommitOperation> operations)
    {
        _root = Path.GetFullPath(root);
        _folder = FolderOf(_root);
        _state = state;
        _operations = operations;
    }

    /// <summary>Called before each write with its number from 0; a test stands for a crash by throwing from it after marking the journal abandoned.</summary>
    internal static Func<int, bool>? CrashBeforeWrite;

    /// <summary>The journal's folder under the persistent root.</summary>
    public static string FolderOf(string root) => Path.Combine(root, DTGENFileUtil.Genpath, FolderName);

    /// <summary>
    /// Records the operations (targets inside the persistent root) and keeps aside the version file; nothing in the
    /// install folders has changed when this returns. An unfinished earlier journal is recovered first.
    /// </summary>
    public static DTGENMergeJournal Begin(string root, IReadOnlyList<CommitOperation> operations)
    {
        ArgumentNullException.ThrowIfNull(operations);
        root = Path.GetFullPath(root);
        RecoverIfUnfinished(root);
        var state = new JournalState();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var created = new HashSet<string>(StringComparer.Ordinal);
        foreach (var op in operations)
        {
            string relative = Relative(root, op.Target);
            if (seen.Add(relative))
            {
                bool existed = File.Exists(op.Target);
                state.entries.Add(new JournalEntry { path = relative, existed = existed, backup = existed ? state.entries.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) : null });
            }
            if (op.Source is not null)
            {
                foreach (string folder in MissingFolders(root, op.Target))
                {
                    if (created.Add(folder))
                    {
                        state.createdDirs.Add(folder);
                    }
                }
            }
        }
        string folderPath = FolderOf(root);
        Directory.CreateDirectory(Path.Combine(folderPath, FilesName));
        string version = VersionPathOf(root);
        state.versionFile = File.Exists(version);
        if (state.versionFile)
        {
            File.Copy(version, Path.Combine(folderPath, VersionName), overwrite: true);
        }
        // The entries are written last and in one rename: a journal without them has not touched anything yet.
        string entries = Path.Combine(folderPath, EntriesName);
        string temp = entries + ".tmp";
        // Written through the page cache, not forced to the disk: the journal stands for a crash of the program;
        // forcing it out costs as much as the whole unzip on a busy disk.
        File.WriteAllText(temp, JsonConvert.SerializeObject(state, Formatting.None));
        File.Move(temp, entries, overwrite: true);
        return new DTGENMergeJournal(root, state, operations.ToList());
    }

    /// <summary>Keeps aside every file that will be replaced or deleted, then writes the operations in order.</summary>
    public void Apply()
    {
        string files = Path.Combine(_folder, FilesName);
        foreach (var entry in _state.entries)
        {
            if (entry.existed)
            {
                File.Move(MergePaths.Join(_root, entry.path), Path.Combine(files, entry.backup!));
            }
        }
        int written = 0;
        foreach (var op in _operations)
        {
            if (CrashBeforeWrite?.Invoke(written) == true)
            {
                _abandoned = true;
                throw new IOException("simulated crash before write " + written);
            }
            if (op.Source is not null)
            {
                DTGENFileUtil.CreateCheckPathByFile(op.Target);
                if (op.MoveSource)
                {
                    File.Move(op.Source, op.Target, overwrite: true);
                }
                else
                {
                    File.Copy(op.Source, op.Target, overwrite: true);
                }
            }
            else if (File.Exists(op.Target))
            {
                // A target written earlier in this commit and deleted by a later operation.
                File.Delete(op.Target);
            }
            written++;
        }
    }

    /// <summary>The commit is done: the journal and the files kept aside are removed.</summary>
    public void Complete()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>Puts the install folders and the version file back as they were before <see cref="Begin"/>; true when all of it went back.</summary>
    public bool Rollback()
    {
        // A simulated crash leaves the journal for the next start, as a real one would.
        return _abandoned || Restore(_root);
    }

    /// <summary>Recovers an unfinished journal under the persistent root; true when there was one.</summary>
    public static bool RecoverIfUnfinished(string root)
    {
        root = Path.GetFullPath(root);
        string folder = FolderOf(root);
        if (!Directory.Exists(folder))
        {
            return false;
        }
        Log.E("DTGENMergeJournal found an unfinished commit, restoring the previous install");
        Restore(root);
        return true;
    }

    private static string VersionPathOf(string root) =>
        Path.Combine(root, DTGENFileUtil.Genpath, DTGENFileUtil.CGenpath, DTGENFileUtil.VersionConfig);

    private static string Relative(string root, string target)
    {
        string full = Path.GetFullPath(target);
        string relative = Path.GetRelativePath(root, full).Replace(Path.DirectorySeparatorChar, '/');
        // The join refuses anything outside the root or inside "DTGEN".
        MergePaths.Join(root, relative);
        return relative;
    }

    // The folders between the root and the target's folder that do not exist yet, outermost first.
    private static List<string> MissingFolders(string root, string target)
    {
        var missing = new List<string>();
        string? folder = Path.GetDirectoryName(Path.GetFullPath(target));
        while (folder is not null && folder.Length > root.Length && !Directory.Exists(folder))
        {
            missing.Insert(0, Path.GetRelativePath(root, folder).Replace(Path.DirectorySeparatorChar, '/'));
            folder = Path.GetDirectoryName(folder);
        }
        return missing;
    }

    private sealed class JournalState
    {
        public bool versionFile;
        public List<JournalEntry> entries = new();
        public List<string> createdDirs = new();
    }

    private sealed class JournalEntry
    {
        public string path = "";
        public bool existed;
        public string? backup;
    }
}
