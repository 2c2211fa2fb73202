namespace Framework.DTGEN;

/// <summary>A file that is new or replaced: its content is the package's file named by its MD5.</summary>
public sealed class DTGENFileAdd
{
    public string md5 = "";
    public string path = "";
}
