namespace KeldaEngine.Bundles;

public sealed partial class AssetBundle
{
    /// <summary>Opens the bundle file whose archive starts offset bytes in; null (with an error line) when it cannot be read.</summary>
    /// <remarks>The check value is not used: the archive's header and table are checked instead.</remarks>
    public static AssetBundle? LoadFromFile(string path, uint crc = 0, ulong offset = 0)
    {
        ArgumentNullException.ThrowIfNull(path);
        var archive = BundleArchive.Open(path, offset, out var failure);
        if (archive is null)
        {
            Report(failure, path);
            return null;
        }
        return CheckNotLoaded(archive, path) ? Register(archive) : null;
    }

    /// <summary>Opens the bundle file on a worker; the request is done at a later frame, with the bundle or null (and an error line).</summary>
    public static AssetBundleCreateRequest LoadFromFileAsync(string path, uint crc = 0, ulong offset = 0)
    {
        ArgumentNullException.ThrowIfNull(path);
        var request = new AssetBundleCreateRequest();
        BundleArchive? archive = null;
        var failure = BundleArchive.Failure.None;
        BundleLoads.Start(
            () => Task.Run(() => archive = BundleArchive.Open(path, offset, out failure)),
            () =>
            {
                if (archive is null)
                {
                    Report(failure, path);
                }
                else if (CheckNotLoaded(archive, path))
                {
                    request.assetBundle = Register(archive);
                }
                request.Complete();
            });
        return request;
    }

    /// <summary>Opens a bundle file that is not among the open bundles (unloading them all leaves it open); null when it cannot be read.</summary>
    internal static AssetBundle? OpenUnlisted(string path, out BundleArchive.Failure failure)
    {
        var archive = BundleArchive.Open(path, 0, out failure);
        return archive is null ? null : new AssetBundle(archive);
    }

    /// <summary>Closes a bundle opened by <see cref="OpenUnlisted"/>; what was read from it goes with the engine's reset.</summary>
    internal void CloseUnlisted() => Close(destroyAssets: false);
}
