namespace Framework.DTGEN.Merge;

/// <summary>One write of the commit: the target file replaced by the source file (copied, or moved when nothing else needs the source), or deleted when there is no source.</summary>
public readonly record struct CommitOperation(string Target, string? Source, bool MoveSource = false)
{
    /// <summary>A file copied over the target.</summary>
    public static CommitOperation Copy(string source, string target) => new(target, source);

    /// <summary>A file moved over the target: the source is used by this operation alone.</summary>
    public static CommitOperation Move(string source, string target) => new(target, source, MoveSource: true);

    /// <summary>The target deleted.</summary>
    public static CommitOperation Delete(string target) => new(target, null);
}
