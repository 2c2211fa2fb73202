namespace XZoQuick.TemplateEngine;

/// <summary>The kinds of template pieces.</summary>
public enum TokenType
{
    /// <summary>A statement line copied into the generated function.</summary>
    Code = 0,
    /// <summary>An expression whose text form is inserted.</summary>
    Eval = 1,
    /// <summary>Literal text.</summary>
    Text = 2,
}
