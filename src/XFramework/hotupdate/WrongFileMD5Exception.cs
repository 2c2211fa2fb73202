namespace Framework.DTGEN;

/// <summary>A package URL that names no usable file MD5.</summary>
public sealed class WrongFileMD5Exception : Exception
{
    public WrongFileMD5Exception(string message) : base(message)
    {
    }
}
