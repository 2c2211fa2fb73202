namespace Framework.DTGEN;

/// <summary>One downloaded package of a merge list.</summary>
public sealed class DownloadedZipsInfo
{
    /// <summary>The gen key.</summary>
    public string Md5key = "";

    /// <summary>Where it came from (for reports only).</summary>
    public string zipUrl = "";

    /// <summary>The downloaded file.</summary>
    public string zipPath = "";

    /// <summary>The newest-version MD5 of a difference package.</summary>
    public string DiffDst = "";

    /// <summary>The package file's MD5.</summary>
    public string FileMD5 = "";

    /// <summary>1 for a difference package, anything else for a full package.</summary>
    public int isDiff;
}
