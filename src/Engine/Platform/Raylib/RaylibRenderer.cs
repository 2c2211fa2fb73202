/*
 * Implements the 2D renderer: it draws quads, text and canvas lists, and keeps GPU copies of
 * engine textures. A frame runs from BeginFrame through the draw calls to EndFrame, with Capture
 * possible before the end. Upload refreshes a GPU texture when its version has changed, and
 * TextureId adds render textures and sampler settings for the UI renderer, which receives it as a
 * delegate. Textures destroyed by the engine are noticed and freed at the end of a frame.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace KeldaEngine.Platform.Raylib;

/// <summary>Draws frames with Raylib: textured quads and text, turned from the engine's bottom-left space.</summary>
internal sealed partial class RaylibRenderer : IRenderer
{
    private readonly RaylibContext m_Context;
    /// <summary>
    /// Keyed by object identity, so an entry can still be found and freed after its texture is
    /// destroyed. Version is the texture's version at its last upload.
    /// </summary>
    private readonly Dictionary<Texture2D, (RlTexture Gpu, int Version)> m_Textures = new(ReferenceEqualityComparer.Instance);
    private readonly RaylibText m_Text = new();
    /// <summary>
    /// The SamplerVersion last applied for a texture, so wrap and filter are sent again only after
    /// a change.
    /// </summary>
    private readonly Dictionary<Texture, int> m_Samplers = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RenderTexture, RenderTexture2D> m_RenderTextures = new(ReferenceEqualityComparer.Instance);
    private readonly RaylibUIRenderer m_UI;
    /// <summary>
    /// Screen height read at BeginFrame; DrawQuad and DrawText use it to turn y over.
    /// </summary>
    private int m_Height;
    /// <summary>
    /// Reused between partial uploads and only ever grown, so it may be longer than the current
    /// region.
    /// </summary>
    private Color32[] m_Staging = Array.Empty<Color32>();

    public RaylibRenderer(RaylibContext context)
    {
        m_Context = context;
        m_UI = new RaylibUIRenderer(TextureId);
    }

    public void DrawUI(Rendering.UIDrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        m_UI.Draw(list);
    }

    // The GPU texture of any texture: uploaded pixels of a texture, the colour buffer of a render texture.
    private uint TextureId(Texture texture)
    {
        uint id;
        switch (texture)
        {
            // The guard uses the engine's truth test on objects. A texture that fails it falls
            // through to the default case and is drawn as white.
            case Texture2D t when t:
                id = Upload(t).Id;
                break;
            case RenderTexture r when r:
                if (!m_RenderTextures.TryGetValue(r, out var target))
                {
                    target = RL.LoadRenderTexture(r.width, r.height);
                    m_RenderTextures[r] = target;
                }
                id = target.Texture.Id;
                break;
            default:
                id = Upload(Texture2D.whiteTexture).Id;
                texture = Texture2D.whiteTexture;
                break;
        }
        if (!m_Samplers.TryGetValue(texture, out int version) || version != texture.SamplerVersion)
        {
            Rlgl.TextureParameters(id, 0x2802, Wrap(texture.wrapMode));
            Rlgl.TextureParameters(id, 0x2803, Wrap(texture.wrapMode));
            // Point gets its own filter; every other filter mode shares the second value.
            int filter = texture.filterMode == FilterMode.Point ? 0x2600 : 0x2601;
            Rlgl.TextureParameters(id, 0x2801, filter);
            Rlgl.TextureParameters(id, 0x2800, filter);
            m_Samplers[texture] = texture.SamplerVersion;
        }
        return id;
    }

    private static int Wrap(TextureWrapMode mode) => mode switch
    {
        TextureWrapMode.Clamp => 0x812F,
        TextureWrapMode.Mirror => 0x8370,
        TextureWrapMode.MirrorOnce => 0x8742,
        _ => 0x2901,
    };

    public void BeginFrame(Color clearColor)
    {
        m_Height = RL.GetScreenHeight();
        RL.BeginDrawing();
        // This must come before the clear, so that with post-processing on the clear colour lands
        // in the off-screen target.
        BeginPostProcess();
        RL.ClearBackground(ToRaylib(clearColor));
        m_UI.BeginFrame();
    }

    public void DrawQuad(Rect screenRect, Texture2D? texture, Rect uv, Color color)
    {
        // The engine's y grows upwards and the library's downwards, so the top edge comes from
        // yMax: on a 600-high screen, a rectangle from y 100 to 150 starts at 600 - 150 = 450.
        var dest = new Rectangle(screenRect.xMin, m_Height - screenRect.yMax, screenRect.width, screenRect.height);
        if (texture is null || !texture)
        {
            RL.DrawRectangleRec(dest, ToRaylib(color));
            return;
        }
        var gpu = Upload(texture);
        // Pixels go up bottom row first, as the canvases sample them; a negative source height draws the
        // rectangle's top from the picture's top.
        var source = new Rectangle(uv.x * texture.width, uv.y * texture.height, uv.width * texture.width, -uv.height * texture.height);
        RL.DrawTexturePro(gpu, source, dest, System.Numerics.Vector2.Zero, 0f, ToRaylib(color));
    }

    public void DrawText(string text, Vector2 position, float fontSize, Color color)
    {
        ArgumentNullException.ThrowIfNull(text);
        m_Text.Draw(text, new System.Numerics.Vector2(position.x, m_Height - position.y), fontSize, ToRaylib(color));
    }

    /// <summary>
    /// Reads the screen back as RGBA bytes, four per pixel, or returns null when the image has
    /// another format or no size. Post-processing is finished first because until then the frame is
    /// in the off-screen target, not on the screen.
    /// </summary>
    public unsafe FrameCapture? Capture()
    {
        // Drawing is batched: flush it so the read-back sees everything drawn so far.
        FinishPostProcess();
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Width <= 0 || image.Height <= 0)
            {
                return null;
            }
            var bytes = new byte[image.Width * image.Height * 4];
            Marshal.Copy((nint)image.Data, bytes, 0, bytes.Length);
            return new FrameCapture(image.Width, image.Height, bytes);
        }
        finally
        {
            // The image holds native memory the garbage collector does not know of, so it is freed
            // on the null and exception paths too.
            RL.UnloadImage(image);
        }
    }

    public void EndFrame()
    {
        FinishPostProcess();
        RL.EndDrawing();
        // EndDrawing also polls the window's input events, and this flag tells the context that it
        // has happened.
        m_Context.EventsTakenByFrameEnd = true;
        // Released after EndDrawing, because queued draws refer to textures by id until the batch
        // is flushed.
        ReleaseDestroyedTextures();
        m_UI.ReleaseGone();
    }

    /// <summary>
    /// Returns the GPU copy, bringing it up to date by the cheapest way that fits: nothing for an
    /// equal version, the changed region or all pixels for an equal size, and a new GPU texture
    /// otherwise.
    /// </summary>
    private RlTexture Upload(Texture2D texture)
    {
        if (m_Textures.TryGetValue(texture, out var known) && known.Version == texture.Version)
        {
            return known.Gpu;
        }
        // Bottom row first, like the engine's pixels and render targets: texture v 0 is the picture's bottom.
        RlTexture gpu;
        // When the lookup found nothing, known is all zeros, so Id 0 leads to the branch that
        // creates the texture.
        bool sameSize = known.Gpu.Id != 0 && known.Gpu.Width == texture.width && known.Gpu.Height == texture.height;
        if (sameSize && texture.TryGetChangeSince(known.Version, out var region))
        {
            // Only the changed rectangle goes up, so a texture edited a little per frame costs little per frame.
            gpu = known.Gpu;
            if (m_Staging.Length < region.Area)
            {
                m_Staging = new Color32[region.Area];
            }
            texture.CopyRegionBottomFirst(region, m_Staging);
            var target = new Rectangle(region.X, region.Y, region.Width, region.Height);
            RL.UpdateTextureRec(gpu, target, new ReadOnlySpan<Color32>(m_Staging, 0, region.Area));
        }
        else if (sameSize)
        {
            gpu = known.Gpu;
            RL.UpdateTexture(gpu, texture.Pixels);
        }
        else
        {
            var pixels = texture.Pixels;
            if (known.Gpu.Id != 0)
            {
                RL.UnloadTexture(known.Gpu);
            }
            // The white image only serves to create a texture of the right size and format; the
            // real pixels replace it just below.
            var image = RL.GenImageColor(texture.width, texture.height, new Raylib_cs.Color(255, 255, 255, 255));
            gpu = RL.LoadTextureFromImage(image);
            RL.UnloadImage(image);
            RL.UpdateTexture(gpu, pixels);
        }
        m_Textures[texture] = (gpu, texture.Version);
        return gpu;
    }

    // Looks for destroyed textures without allocating; only a frame that finds some makes a list.
    private void ReleaseDestroyedTextures()
    {
        bool any = false;
        foreach (var texture in m_Textures.Keys)
        {
            any |= !texture;
        }
        foreach (var target in m_RenderTextures.Keys)
        {
            any |= !target;
        }
        if (!any)
        {
            return;
        }
        // The keys are copied to an array first, since the loop removes entries from the
        // dictionary being searched.
        foreach (var texture in m_Textures.Keys.Where(t => !t).ToArray())
        {
            RL.UnloadTexture(m_Textures[texture].Gpu);
            m_Textures.Remove(texture);
            m_Samplers.Remove(texture);
        }
        foreach (var target in m_RenderTextures.Keys.Where(t => !t).ToArray())
        {
            RL.UnloadRenderTexture(m_RenderTextures[target]);
            m_RenderTextures.Remove(target);
            m_Samplers.Remove(target);
        }
    }

    private static Raylib_cs.Color ToRaylib(Color c)
    {
        Color32 b = c;
        return new Raylib_cs.Color(b.r, b.g, b.b, b.a);
    }
}
