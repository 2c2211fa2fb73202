namespace Framework;

/// <summary>Short texts the framework and the scripts join strings with.</summary>
public static class StringDefine
{
    public const string Slash = "/";
    public const string Underline = "_";
    public const string Colon = ":";
    public const string Plus = "+";
    public const string Multi = "x";
    public const string Space = " ";
    public const string LineBetween = "———";
    public const string Break = "\n";
}
