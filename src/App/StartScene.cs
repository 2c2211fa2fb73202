using KeldaEngine;
using KeldaEngine.Platform;
using KeldaEngine.Rendering;
using KeldaEngine.SceneManagement;

namespace App;

/// <summary>The first scene until the game's own first screen exists: a coloured card, a four-colour tile and the title.</summary>
internal static class StartScene
{
    public const string Name = "Start";

    public static readonly Color Background = new(0.1f, 0.12f, 0.2f, 1f);
    public static readonly Color CardColor = new(0.85f, 0.3f, 0.2f, 1f);

    public static void Register() => SceneRegistry.Register(Name, _ => new GameObject("Start Card").AddComponent<Card>());

    /// <summary>Draws the card, the tile (2×2 texture: green, blue below; yellow, white above) and the title.</summary>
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
            renderer.DrawText("XGame", new Vector2(100, 650), 48, Color.white);
        }

        private void OnDestroy() => Destroy(_tile);
    }
}
