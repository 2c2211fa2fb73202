using KeldaEngine;
using KeldaEngine.EventSystems;
using KeldaEngine.UI;
using XFramework.Tests.platform;

namespace XFramework.Tests.ui.Scratch;

/// <summary>
/// A headless engine with a script host that writes down the events it hears, a UI camera "UICameraV" that shows
/// one world unit per screen pixel, and scratch cards built on a white cover centred on the screen.
/// </summary>
public sealed class ScratchCardFixture : IDisposable
{
    public readonly PlatformFixture Platform = new();

    public ScratchCardFixture()
    {
        var camera = new GameObject(CardScratchComponent.UICameraName).AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = Screen.height / 2f;
        camera.transform.position = new Vector3(Screen.width / 2f, Screen.height / 2f, -10f);
    }

    /// <summary>A card of the size; setup runs before the card wakes, as a template's settings would be in place.</summary>
    public CardScratchComponent Card(int width, int height, Action<CardScratchComponent>? setup = null)
    {
        var go = new GameObject("Card");
        go.SetActive(false);
        var rect = go.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(width, height);
        rect.position = new Vector3(Screen.width / 2f, Screen.height / 2f, 0f);
        go.AddComponent<RawImage>().texture = new Texture2D(width, height);
        var card = go.AddComponent<CardScratchComponent>();
        setup?.Invoke(card);
        go.SetActive(true);
        return card;
    }

    /// <summary>A scratch area on the card covering the texels from (x, y), width by height texels.</summary>
    public static RectTransform Area(CardScratchComponent card, int x, int y, int width, int height)
    {
        var tex = card.ScratchTexture!;
        var area = new GameObject("Area").AddComponent<RectTransform>();
        area.transform.SetParent(card.transform, false);
        area.sizeDelta = new Vector2(width, height);
        area.anchoredPosition = new Vector2(x + width / 2f - tex.width / 2, y + height / 2f - tex.height / 2);
        return area;
    }

    /// <summary>The pointer event at a texel of the card.</summary>
    public static PointerEventData At(CardScratchComponent card, float x, float y)
    {
        var tex = card.ScratchTexture!;
        return new PointerEventData(null!) { position = new Vector2(x - tex.width / 2 + Screen.width / 2f, y - tex.height / 2 + Screen.height / 2f) };
    }

    /// <summary>Presses at the first texel point, drags through the others and releases at the last.</summary>
    public static void Stroke(CardScratchComponent card, params (float X, float Y)[] points)
    {
        card.OnPointerDown(At(card, points[0].X, points[0].Y));
        foreach (var (x, y) in points)
        {
            card.OnDrag(At(card, x, y));
        }
        card.OnPointerUp(At(card, points[^1].X, points[^1].Y));
    }

    /// <summary>Drags row by row over the texels of a box, every 10 texels, so that every texel of it is swept.</summary>
    public static void Sweep(CardScratchComponent card, int x0, int y0, int x1, int y1)
    {
        card.OnPointerDown(At(card, x0, y0));
        for (int y = y0; y <= y1; y += 10)
        {
            for (int x = x0; x <= x1; x += 10)
            {
                card.OnDrag(At(card, x, y));
            }
        }
    }

    /// <summary>The number of fully clear texels of the card's copy.</summary>
    public static int ClearTexels(CardScratchComponent card) => card.ScratchTexture!.GetPixels32().Count(p => p.a == 0);

    public void Run(double seconds)
    {
        for (double t = 0; t < seconds; t += 0.02)
        {
            Platform.Services.Step();
        }
    }

    public string[] Completed() => Platform.Heard().Where(h => h.StartsWith(CardScratchComponent.ItemCompletedEvent, StringComparison.Ordinal)).ToArray();

    public void Dispose() => Platform.Dispose();
}

/// <summary>A random source that always answers the same number.</summary>
public sealed class FixedRandom(float value) : IRandomSource
{
    public int NextInt(int minInclusive, int maxExclusive) => minInclusive;

    public float NextFloat() => value;
}
