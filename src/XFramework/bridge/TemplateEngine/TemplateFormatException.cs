namespace XZoQuick.TemplateEngine;

/// <summary>A malformed template.</summary>
public sealed class TemplateFormatException : Exception
{
    /// <summary>A failure with the given text ("Messed up brackets", "Empty template").</summary>
    public TemplateFormatException(string message) : base(message)
    {
    }
}
