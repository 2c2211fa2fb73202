using KeldaEngine;
using XZoQuick;

namespace Framework.NetWork.Download;

/// <summary>The scripts' side of image downloads.</summary>
[HostCallZoQuick]
public interface IQuickAsyncDownload
{
    /// <summary>A download of <paramref name="url"/> ended: <paramref name="status"/> 0 with a texture, 1 without one.</summary>
    void OnImageDownloadFinished(string url, string urlMd5, int status, Texture2D? texture2D);
}
