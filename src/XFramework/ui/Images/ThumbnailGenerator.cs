using Framework.DebugLog;
using KeldaEngine;
using XZoQuick;

/// <summary>
/// Makes thumbnails: decodes a picture, scales it by nearest-neighbour sampling so that its longer side is the
/// given size, and writes it as a JPEG beside the source file or into a given folder. Main thread only.
/// </summary>
[ZoQuickCallHost]
public static class ThumbnailGenerator
{
    /// <summary>The ending added to a thumbnail's file name when none is given.</summary>
    public const string DefaultFileEndName = "_thumbnail";

    /// <summary>
    /// The thumbnail of the picture in the file at imagePath (read from disk when imageData is none): the scaled
    /// texture, written as imagePath's name without extension + ending + imagePath's extension into the folder
    /// (imagePath's own when none is given); none when the data is no picture or there is no folder; the
    /// engine's plain white texture when reading, scaling or writing fails.
    /// </summary>
    public static Texture2D? CreateThumbnail(string imagePath, byte[]? imageData, int maxThumbnailSize, string? thumbnailDirectoryPath, string? fileEndName)
    {
        try
        {
            imageData ??= FileUtil.ReadAndReturnAllBytes(imagePath);
            var original = LoadTexture(imageData);
            if (original is null)
            {
                return null;
            }
            var thumbnail = GenerateThumbnail(original, maxThumbnailSize);
            string? folder = thumbnailDirectoryPath ?? PathUtil.GetDirectoryName(imagePath);
            if (string.IsNullOrEmpty(folder))
            {
                return null;
            }
            Directory.CreateDirectory(folder);
            string name = PathUtil.GetFileNameWithoutExtension(imagePath) + (fileEndName ?? DefaultFileEndName) + Path.GetExtension(imagePath);
            SaveTexture(thumbnail, PathUtil.Combine(folder, name)!);
            return thumbnail;
        }
        catch (Exception e)
        {
            DDebug.LogErrorByException("CreateThumbnail", e);
            return Texture2D.whiteTexture;
        }
    }

    /// <summary>Reads the whole file at imagePath and makes its thumbnail as the other overload does.</summary>
    public static Texture2D? CreateThumbnail(string imagePath, int maxThumbnailSize, string? thumbnailDirectoryPath, string? fileEndName) =>
        CreateThumbnail(imagePath, null, maxThumbnailSize, thumbnailDirectoryPath, fileEndName);

    /// <summary>A new texture of the picture scaled so that its longer side is maxSize (up or down); each side is at least one pixel.</summary>
    public static Texture2D GenerateThumbnail(Texture2D originalTexture, int maxSize)
    {
        ArgumentNullException.ThrowIfNull(originalTexture);
        int w = originalTexture.width, h = originalTexture.height;
        float scale = Math.Min((float)maxSize / w, (float)maxSize / h);
        // A very thin picture would truncate to a side of zero, which no texture can have.
        int newWidth = Math.Max(1, (int)(scale * w));
        int newHeight = Math.Max(1, (int)(scale * h));
        var texture = new Texture2D(newWidth, newHeight);
        texture.SetPixels32(ResizeTexture(originalTexture.GetPixels32(), w, h, newWidth, newHeight));
        texture.Apply();
        return texture;
    }

    /// <summary>The pixels (rows from the bottom) scaled to the new size: texel (x, y) takes source texel (⌊x / newWidth × w⌋, ⌊y / newHeight × h⌋).</summary>
    public static Color32[] ResizeTexture(Color32[] originalPixels, int originalWidth, int originalHeight, int newWidth, int newHeight)
    {
        ArgumentNullException.ThrowIfNull(originalPixels);
        if (originalWidth <= 0 || originalHeight <= 0 || newWidth <= 0 || newHeight <= 0 || originalPixels.Length != originalWidth * originalHeight)
        {
            throw new ArgumentException("The pixels do not match a " + originalWidth + "x" + originalHeight + " picture, or the new size is empty.", nameof(originalPixels));
        }
        var scaled = new Color32[newWidth * newHeight];
        for (int y = 0; y < newHeight; y++)
        {
            int sourceY = Math.Min(originalHeight - 1, (int)((float)y / newHeight * originalHeight));
            for (int x = 0; x < newWidth; x++)
            {
                int sourceX = Math.Min(originalWidth - 1, (int)((float)x / newWidth * originalWidth));
                scaled[y * newWidth + x] = originalPixels[sourceY * originalWidth + sourceX];
            }
        }
        return scaled;
    }

    /// <summary>A texture decoded from the bytes, or none when they are no picture.</summary>
    public static Texture2D? LoadTexture(byte[]? fileData)
    {
        if (fileData is null || fileData.Length == 0)
        {
            return null;
        }
        var texture = new Texture2D(2, 2);
        return texture.LoadImage(fileData) ? texture : null;
    }

    /// <summary>A texture decoded from the file's bytes, or none when the file is missing or no picture.</summary>
    public static Texture2D? LoadTexture(string path) => LoadTexture(FileUtil.ReadAndReturnAllBytes(path));

    /// <summary>Writes the texture as a JPEG of the engine's default quality to path, replacing any file there whole; a failure raises and leaves the file as it was.</summary>
    public static void SaveTexture(Texture2D texture, string path)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ArgumentException.ThrowIfNullOrEmpty(path);
        string part = path + ".part";
        try
        {
            File.WriteAllBytes(part, texture.EncodeToJPG());
            File.Move(part, path, overwrite: true);
        }
        catch
        {
            FileUtil.DeleteFile(part);
            throw;
        }
    }
}
