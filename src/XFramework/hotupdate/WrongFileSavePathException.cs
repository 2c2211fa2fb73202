namespace Framework.DTGEN;

/// <summary>A package whose save path could not be made.</summary>
public sealed class WrongFileSavePathException : Exception
{
    public WrongFileSavePathException(string message) : base(message)
    {
    }
}
