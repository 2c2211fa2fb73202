namespace Framework.DTGEN.Merge;

/// <summary>One write of the commit: the target file replaced by the source file, or deleted when there is no source.</summary>
public readonly record struct CommitOperation(string Target, string? Source)
{
    /// <summary>A file copied over the target.</summary>
    public static CommitOperation Copy(string source, string target) => new(target, source);

    /// <summary>The target deleted.</summary>
    public static CommitOperation Delete(string target) => new(target, null);
}
