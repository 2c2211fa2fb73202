namespace Framework.DTGEN.Patch;

/// <summary>A binary patch that cannot be applied: wrong magic, lengths that do not fit, or a damaged or truncated stream.</summary>
public sealed class BinaryPatchException : Exception
{
    /// <summary>A refusal with its reason.</summary>
    public BinaryPatchException(string message) : base(message)
    {
    }

    /// <summary>A refusal caused by an error of the stream underneath.</summary>
    public BinaryPatchException(string message, Exception inner) : base(message, inner)
    {
    }
}
