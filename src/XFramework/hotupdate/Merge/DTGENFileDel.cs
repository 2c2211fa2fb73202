namespace Framework.DTGEN;

/// <summary>A file that is removed.</summary>
public sealed class DTGENFileDel
{
    public string path = "";
}
