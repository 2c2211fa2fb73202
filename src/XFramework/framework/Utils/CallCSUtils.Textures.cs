using Framework.DebugLog;
using KeldaEngine;

namespace Framework.Utils;

public static partial class CallCSUtils
{
    /// <summary>
    /// A new RGBA texture without mip maps holding the decoded PNG or JPEG picture (it takes the picture's size);
    /// null, with an error line, when the bytes are no picture or the picture is larger than the decoder allows.
    /// </summary>
    public static Texture2D? GetTexture2DByBytes(byte[] bytes, int width, int height)
    {
        var texture = new Texture2D(width, height, TextureFormat.RGBA32, false);
        if (texture.LoadImage(bytes))
        {
            return texture;
        }
        // A placeholder would pass for a picture in the scripts, so the failure is answered as none.
        Log.E("GetTexture2DByBytes: the bytes (" + (bytes?.Length ?? 0) + ") are no picture that can be decoded");
        return null;
    }

    /// <summary>The texture encoded as PNG bytes.</summary>
    public static byte[] Texture2DToPNG(Texture2D texture2D)
    {
        ArgumentNullException.ThrowIfNull(texture2D);
        return texture2D.EncodeToPNG();
    }

    /// <summary>A sprite covering the whole texture, its pivot at the bottom-left corner.</summary>
    public static Sprite GetSpriteByTexture2D(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), Vector2.zero);
    }
}
