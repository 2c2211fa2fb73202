using System.Diagnostics.CodeAnalysis;

namespace Framework.Settings;

/// <summary>
/// One text setting read as a test's own value, else a non-empty environment variable, else the built-in value.
/// An environment value that fails the check stops the reader with an error naming the variable, never the value.
/// </summary>
internal sealed class EnvironmentSetting
{
    private readonly string _builtIn;
    private readonly Func<string, bool> _isValid;
    private readonly string _requirement;
    private string? _override;

    /// <summary>A setting of <paramref name="variable"/>; <paramref name="requirement"/> ends "must hold ..." in the error.</summary>
    public EnvironmentSetting(string variable, string builtIn, Func<string, bool> isValid, string requirement)
    {
        Variable = variable;
        _builtIn = builtIn;
        _isValid = isValid;
        _requirement = requirement;
    }

    /// <summary>The environment variable that replaces the built-in value.</summary>
    public string Variable { get; }

    /// <summary>The value in force.</summary>
    public string Value
    {
        get
        {
            if (_override is not null)
            {
                return _override;
            }
            string? fromEnvironment = Environment.GetEnvironmentVariable(Variable);
            if (string.IsNullOrEmpty(fromEnvironment))
            {
                return _builtIn;
            }
            if (!_isValid(fromEnvironment))
            {
                // The value itself stays out of the message: it is a secret even when malformed.
                throw new InvalidOperationException(Variable + " must hold " + _requirement + ".");
            }
            return fromEnvironment;
        }
    }

    /// <summary>Uses the given value until <see cref="Reset"/> (for tests); the caller has checked it.</summary>
    public void Override(string value) => _override = value ?? throw new ArgumentNullException(nameof(value));

    /// <summary>Forgets a test's value.</summary>
    public void Reset() => _override = null;

    /// <summary>Whether the text is exactly <paramref name="length"/> printable ASCII characters.</summary>
    public static bool IsPrintableAscii([NotNullWhen(true)] string? text, int length) => text is not null && text.Length == length && text.All(c => c >= ' ' && c <= '~');
}
