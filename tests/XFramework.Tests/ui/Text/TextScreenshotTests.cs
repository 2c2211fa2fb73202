using KeldaEngine;
using KeldaEngine.Loop;
using KeldaEngine.Platform.Raylib;
using KeldaEngine.UI;
using XFramework.Tests.framework;

namespace XFramework.Tests.ui.Text;

/// <summary>Latin, CJK and emoji text drawn in a real window, checked at chosen pixels.</summary>
[Collection(ServicesCollection.Name)]
public sealed class TextScreenshotTests : IDisposable
{
    private static readonly Color32 Background = new(20, 20, 40, 255);

    public TextScreenshotTests() => EmojiText.ResetEmojiTable();

    public void Dispose()
    {
        EmojiText.ResetEmojiTable();
        EngineHost.ResetStatics();
    }

    [Fact]
    public void Latin_CJK_and_emoji_text_draw_their_glyphs_and_squares()
    {
        if (!RaylibBackends.HasDisplay())
        {
            Console.WriteLine("No display: run under xvfb-run to draw.");
            return;
        }
        var host = new EngineHost(RaylibBackends.Create(), new EngineSettings { WindowWidth = 640, WindowHeight = 360, ClearColor = Background });
        host.CaptureLastFrame = true;
        host.Start();

        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var latin = Add<KeldaEngine.UI.Text>(canvas, "HI", 20, 260, 300, 80);
        var cjk = Add<KeldaEngine.UI.Text>(canvas, "中文", 20, 160, 300, 80);
        EmojiText.InitializeEmojiConfig("Name\tKey\tFrames\tX\tY\tSize\nGreen\t[green]\t1\t0\t0\t1\n");
        var emoji = Add<EmojiText>(canvas, "[green]", 20, 60, 300, 80);
        var atlas = new Texture2D(4, 4);
        atlas.SetPixels32(Enumerable.Repeat(new Color32(0, 255, 0, 255), 16).ToArray());
        atlas.Apply();
        var material = new Material(Shader.Find("UI/Emoji"));
        material.SetTexture("_EmojiTex", atlas);
        emoji.material = material;

        // A picture red in its top row and blue in its bottom one: pixels go up bottom row first.
        var picture = new Texture2D(1, 2) { filterMode = FilterMode.Point };
        picture.SetPixels32(new[] { new Color32(0, 0, 255, 255), new Color32(255, 0, 0, 255) });
        picture.Apply();
        var image = new GameObject("picture").AddComponent<RawImage>();
        image.transform.SetParent(canvas.transform, false);
        var irt = image.rectTransform;
        irt.anchorMin = irt.anchorMax = irt.pivot = Vector2.zero;
        irt.sizeDelta = new Vector2(40, 40);
        irt.anchoredPosition = new Vector2(500, 100);
        image.texture = picture;

        host.Run(3);
        var shot = host.LastFrame;
        Assert.NotNull(shot);
        string file = Path.Combine(Path.GetTempPath(), "ui-text-" + Environment.ProcessId + ".png");
        shot!.SavePng(file);
        Console.WriteLine("Screenshot: " + file);

        Color32 At(int x, int y) => shot.GetPixel(x, shot.Height - 1 - y);
        bool Bright(Color32 c) => c.r > 200 && c.g > 200 && c.b > 200;
        // The H's left stem: a white column inside the first glyph's box.
        var h = Quad(latin, 0);
        Assert.True(Column(h, x => Bright(At(x, (int)(h.yMin + h.yMax) / 2))), "no white stem in the H");
        // 中's upright stroke runs through the middle of its box from top to bottom.
        var zhong = Quad(cjk, 0);
        int mid = (int)((zhong.xMin + zhong.xMax) / 2);
        Assert.True(Enumerable.Range((int)zhong.yMin + 2, (int)zhong.height - 4).Count(y => Bright(At(mid, y)) || Bright(At(mid + 1, y))) > zhong.height / 2,
            "no upright stroke in 中");
        // The emoji square is green in its middle; above the texts is background.
        var square = Quad(emoji, 0);
        Assert.Equal(new Color32(0, 255, 0, 255), At((int)square.center.x, (int)square.center.y));
        Assert.Equal(Background, At(600, 340));
        Assert.Equal(new Color32(255, 0, 0, 255), At(520, 130));
        Assert.Equal(new Color32(0, 0, 255, 255), At(520, 110));
    }

    private static bool Column(Rect r, Func<int, bool> test) => Enumerable.Range((int)r.xMin, (int)Math.Max(1, r.width)).Any(test);

    // The screen rectangle of a text's quad k: its rectangle starts at its lower-left corner (pivot there too).
    private static Rect Quad(KeldaEngine.UI.Text text, int k)
    {
        var verts = text.cachedTextGenerator.verts;
        float xs0 = Math.Min(verts[k * 4].position.x, verts[k * 4 + 3].position.x);
        float xs1 = Math.Max(verts[k * 4 + 1].position.x, verts[k * 4 + 2].position.x);
        float y0 = verts[k * 4 + 2].position.y, y1 = verts[k * 4].position.y;
        var origin = text.rectTransform.position;
        if (text is EmojiText)
        {
            // The square is 1.4 glyph widths wide, 0.3 of its side right of the glyph.
            float s = 2 * (xs1 - xs0) * EmojiText.ICON_SCALE_OF_DOUBLE_SYMBOLE;
            xs0 += 0.3f * s;
            xs1 = xs0 + s;
        }
        return new Rect(origin.x + xs0, origin.y + y0, xs1 - xs0, y1 - y0);
    }

    private static T Add<T>(Canvas canvas, string content, float x, float y, float w, float h) where T : KeldaEngine.UI.Text
    {
        var go = new GameObject(content);
        var text = go.AddComponent<T>();
        go.transform.SetParent(canvas.transform, false);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.zero;
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, y);
        text.font = Font.defaultFont;
        text.fontSize = 48;
        text.text = content;
        return text;
    }
}
