namespace Framework.DTGEN;

/// <summary>A package URL whose last segment has no file type.</summary>
public sealed class WrongFileTypeException : Exception
{
    public WrongFileTypeException(string message) : base(message)
    {
    }
}
