namespace XZoQuick;

/// <summary>A script error as the host sees it: the error value's text.</summary>
public class ZoQuickException : Exception
{
    /// <summary>Creates the exception with the script error's text.</summary>
    public ZoQuickException(string message) : base(message)
    {
    }
}
