namespace TestSupport;

/// <summary>A new empty folder under the system's temporary folder, deleted with everything in it on Dispose.</summary>
public sealed class TempFolder : IDisposable
{
    /// <summary>Makes the folder "&lt;prefix&gt;&lt;random&gt;".</summary>
    public TempFolder(string prefix = "xgame-tests-")
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    /// <summary>The folder's full path.</summary>
    public string Path { get; }

    /// <summary>A path inside the folder (nothing is made).</summary>
    public string Combine(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    /// <summary>Makes a folder inside the folder and answers its path.</summary>
    public string MakeFolder(params string[] parts) => Directory.CreateDirectory(Combine(parts)).FullName;

    public static implicit operator string(TempFolder folder) => folder.Path;

    public override string ToString() => Path;

    /// <summary>Deletes the folder; files a test left read-only go too.</summary>
    public void Dispose()
    {
        if (!Directory.Exists(Path))
        {
            return;
        }
        foreach (string file in Directory.EnumerateFiles(Path, "*", SearchOption.AllDirectories))
        {
            File.SetAttributes(file, FileAttributes.Normal);
        }
        Directory.Delete(Path, recursive: true);
    }
}
