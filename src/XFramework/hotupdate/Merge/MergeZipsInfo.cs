namespace Framework.DTGEN;

/// <summary>The packages a merge list names.</summary>
public sealed class MergeZipsInfo
{
    public List<DownloadedZipsInfo>? downloadedZipsInfo;
}
