using BenchmarkDotNet.Attributes;
using KeldaEngine;
using KeldaEngine.EventSystems;
using KeldaEngine.Loop;
using KeldaEngine.Platform;
using KeldaEngine.Platform.Headless;
using KeldaEngine.UI;

namespace Bench.UI;

/// <summary>
/// One headless frame of a screen of 2,000 images that are raycast targets (each a button, so the pointer enters and
/// leaves them), with and without the event system, the pointer moving every frame or standing still.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class EventSystemFrameBenchmark
{
    private const int Columns = 50;
    private const int Rows = 40;

    private readonly ManualClock _clock = new();
    private EngineHost _host = null!;
    private HeadlessInput _input = null!;
    private int _frame;

    /// <summary>Whether the scene has an event system with its input module and a graphic raycaster on the canvas.</summary>
    [Params(false, true)]
    public bool EventSystem { get; set; }

    /// <summary>Whether the pointer moves to another image every frame.</summary>
    [Params(true, false)]
    public bool Moving { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // A renderer that keeps nothing, so the frame's allocations are the scene's own.
        _input = new HeadlessInput();
        _host = new EngineHost(new EngineBackends(_clock, new HeadlessWindow(), new NullRenderer(), _input));
        _host.Start();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        float w = 1280f / Columns, h = 720f / Rows;
        for (int i = 0; i < Columns * Rows; i++)
        {
            var go = new GameObject("image " + i);
            go.AddComponent<Image>();
            go.AddComponent<Button>();
            go.transform.SetParent(canvas.transform, false);
            var rt = (RectTransform)go.transform;
            rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.zero;
            rt.sizeDelta = new Vector2(w - 2, h - 2);
            rt.anchoredPosition = new Vector2(i % Columns * w, i / Columns * h);
        }
        if (EventSystem)
        {
            canvas.gameObject.AddComponent<GraphicRaycaster>();
            var es = new GameObject("EventSystem");
            es.AddComponent<KeldaEngine.EventSystems.EventSystem>();
            es.AddComponent<StandaloneInputModule>();
        }
        // Warm up: the first frames draw everything, start the components and let the module take over.
        for (int i = 0; i < 30; i++)
        {
            Frame();
        }
    }

    private sealed class NullRenderer : IRenderer
    {
        public void BeginFrame(Color clearColor) { }
        public void DrawQuad(Rect screenRect, Texture2D? texture, Rect uv, Color color) { }
        public void DrawUI(KeldaEngine.Rendering.UIDrawList list) => list.MarkUploaded();
        public void DrawText(string text, Vector2 position, float fontSize, Color color) { }
        public FrameCapture? Capture() => null;
        public void EndFrame() { }
    }

    [GlobalCleanup]
    public void Cleanup() => EngineHost.ResetStatics();

    [Benchmark]
    public void Frame()
    {
        if (Moving || _frame == 0)
        {
            // Across the screen, a different image each frame.
            int k = _frame % 997;
            _input.MousePosition = new Vector2(k * 37 % 1280, k * 23 % 720);
        }
        _frame++;
        _clock.Advance(1.0 / 60);
        _host.Step();
    }
}
