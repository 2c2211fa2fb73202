using Framework.DebugLog;
using KeldaEngine;
using KeldaEngine.UI;

public static partial class RawImageExtension
{
    /// <summary>Decodes standard Base64 text and shows the picture as <see cref="LoadBytes"/> does; text that is no Base64 is logged and changes nothing.</summary>
    public static void LoadBase64String(this RawImage target, string base64String)
    {
        ArgumentNullException.ThrowIfNull(target);
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(base64String ?? "");
        }
        catch (FormatException)
        {
            DDebug.LogError("LoadBase64String: the text is not Base64; the image is left as it was.");
            return;
        }
        LoadBytes(target, bytes);
    }

    /// <summary>Shows a new texture decoded from PNG or JPEG bytes; bytes that are no picture are logged and change nothing.</summary>
    public static void LoadBytes(this RawImage target, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(target);
        var texture = new Texture2D(2, 2);
        if (bytes is null || bytes.Length == 0 || !texture.LoadImage(bytes))
        {
            KeldaEngine.Object.Destroy(texture);
            DDebug.LogError("LoadBytes: " + (bytes?.Length ?? 0) + " bytes that are no picture; the image is left as it was.");
            return;
        }
        target.texture = texture;
    }

    /// <summary>Shows the picture in a local file as <see cref="LoadBytes"/> does; a missing or unreadable file is logged and changes nothing.</summary>
    public static void LoadFromLocalPath(this RawImage target, string localPath)
    {
        ArgumentNullException.ThrowIfNull(target);
        byte[]? bytes;
        try
        {
            bytes = FileUtil.ReadAndReturnAllBytes(localPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            bytes = null;
        }
        if (bytes is null)
        {
            DDebug.LogError("LoadFromLocalPath: no file to read; the image is left as it was.");
            return;
        }
        LoadBytes(target, bytes);
    }

    /// <summary>Sizes the image's rectangle to its texture, scaled down (never up) to fit the box; the anchors stay.</summary>
    public static void ResizeInContainer(this RawImage target, float maxWidth, float maxHeight)
    {
        ArgumentNullException.ThrowIfNull(target);
        var texture = target.texture;
        if (texture is null || !texture)
        {
            return;
        }
        float w = texture.width, h = texture.height;
        if (w > maxWidth || h > maxHeight)
        {
            float s = Math.Min(maxWidth / w, maxHeight / h);
            w *= s;
            h *= s;
        }
        var rect = target.rectTransform;
        rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, w);
        rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, h);
    }

    /// <summary>Sizes the image's rectangle inside its parent by the mode, keeping the picture's proportions except in None.</summary>
    public static void FitInParent(this RawImage target, RawImageScaleMode mode)
    {
        ArgumentNullException.ThrowIfNull(target);
        var texture = target.texture;
        if (texture is null || !texture || target.transform.parent is not RectTransform parent)
        {
            return;
        }
        float w = texture.width, h = texture.height;
        float pw = parent.rect.width, ph = parent.rect.height;
        if (w == 0f || h == 0f || pw == 0f || ph == 0f)
        {
            return;
        }
        float fitH = ph * w / h;
        float fitW = pw * h / w;
        (float width, float height) size;
        switch (mode)
        {
            case RawImageScaleMode.None:
                size = (pw, ph);
                break;
            case RawImageScaleMode.FitWidth:
                size = (pw, fitW);
                break;
            case RawImageScaleMode.FitHeight:
                size = (fitH, ph);
                break;
            case RawImageScaleMode.Auto:
                size = pw >= fitH ? (fitH, ph) : (pw, fitW);
                break;
            case RawImageScaleMode.Envelop:
                size = pw >= fitH ? (pw, fitW) : (fitH, ph);
                break;
            default:
                return;
        }
        var rect = target.rectTransform;
        rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, size.width);
        rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, size.height);
    }
}
