using KeldaEngine;
using KeldaEngine.Platform;
using KeldaEngine.Rendering;
using KeldaEngine.SceneManagement;
using KeldaEngine.UI;

namespace App;

/// <summary>The first scene until the game's own first screen exists: a coloured card, a four-colour tile and the title.</summary>
internal static class StartScene
{
    public const string Name = "Start";

    public static readonly Color Background = new(0.1f, 0.12f, 0.2f, 1f);
    public static readonly Color CardColor = new(0.85f, 0.3f, 0.2f, 1f);

    public static void Register() => SceneRegistry.Register(Name, _ =>
    {
        ShowTitle();
        new GameObject("Start Card").AddComponent<Card>();
    });

    // The title on a screen canvas: its top-left corner at (100, 650) from the bottom-left corner.
    private static void ShowTitle()
    {
        var canvas = new GameObject("Start Title").AddComponent<Canvas>();
        var title = new GameObject("Title").AddComponent<Text>();
        var rt = title.rectTransform;
        rt.SetParent(canvas.transform, false);
        rt.anchorMin = rt.anchorMax = Vector2.zero;
        rt.pivot = new Vector2(0, 1);
        rt.sizeDelta = new Vector2(400, 72);
        rt.anchoredPosition = new Vector2(100, 650);
        title.fontSize = 48;
        title.text = "XGame";
    }

    /// <summary>Draws the card and the tile (2×2 texture: green, blue below; yellow, white above).</summary>
    private sealed class Card : Drawable
    {
        private Texture2D? _tile;

        private void Awake()
        {
            _tile = new Texture2D(2, 2) { name = "tile" };
            _tile.SetPixels32(new[]
            {
                new Color32(0, 255, 0, 255), new Color32(0, 0, 255, 255),
                new Color32(255, 255, 0, 255), new Color32(255, 255, 255, 255),
            });
            _tile.Apply();
        }

        protected override void Draw(IRenderer renderer)
        {
            renderer.DrawQuad(new Rect(100, 100, 300, 200), null, Rect.zero, CardColor);
            renderer.DrawQuad(new Rect(600, 100, 400, 200), _tile, new Rect(0, 0, 1, 1), Color.white);
        }

        private void OnDestroy() => Destroy(_tile);
    }
}
