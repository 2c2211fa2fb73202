namespace Framework.DTGEN;

/// <summary>A file (now with MD5 <c>srcMD5</c>) patched with the package's file named <c>diffMD5</c>, giving MD5 <c>dstMD5</c>.</summary>
public sealed class DTGENFilePatch
{
    public string diffMD5 = "";
    public string dstMD5 = "";
    public string path = "";
    public string srcMD5 = "";
}
