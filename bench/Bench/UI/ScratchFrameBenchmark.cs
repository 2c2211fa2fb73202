using BenchmarkDotNet.Attributes;
using KeldaEngine;
using KeldaEngine.EventSystems;
using KeldaEngine.Loop;
using KeldaEngine.Platform.Headless;
using KeldaEngine.UI;

namespace Bench.UI;

/// <summary>
/// Frames of scratching a 512x512 card along a drag (band, crescent, the area coverage check and the texture sent
/// to the renderer, which takes only the changed rectangle), against frames that send the whole card without
/// scratching. Each operation is 64 frames on a fresh cover. This one draws on the headless back end, whose
/// renderer copies what is sent as a window's renderer stages it for the GPU; <see cref="ScratchWindowBenchmark"/>
/// draws in a Raylib window (run it under a display: xvfb-run).
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class ScratchFrameBenchmark
{
    private const int Size = 512;
    private const int Frames = 64;

    private readonly ManualClock _clock = new();
    private EngineHost _host = null!;
    private KeldaEngine.Platform.IRenderer _renderer = null!;
    private CardScratchComponent _card = null!;
    private Texture2D _whole = null!;
    private Color32[] _cover = null!;
    private Vector2[] _path = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(CreateBackends(_clock));
        _host.Start();
        _renderer = _host.Backends.Renderer;
        KeldaEngine.Random.InitState(11);
        var camera = new GameObject(CardScratchComponent.UICameraName).AddComponent<Camera>();
        camera.orthographicSize = Screen.height / 2f;
        camera.transform.position = new Vector3(Screen.width / 2f, Screen.height / 2f, -10f);

        var go = new GameObject("Card");
        go.SetActive(false);
        var rect = go.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(Size, Size);
        rect.position = new Vector3(Screen.width / 2f, Screen.height / 2f, 0f);
        go.AddComponent<RawImage>().texture = new Texture2D(Size, Size);
        _card = go.AddComponent<CardScratchComponent>();
        for (int i = 0; i < 3; i++)
        {
            var area = new GameObject("Area" + i).AddComponent<RectTransform>();
            area.transform.SetParent(go.transform, false);
            area.sizeDelta = new Vector2(120, 80);
            area.anchoredPosition = new Vector2(-150 + 150 * i, 0);
            _card._scratchAreas.Add(area);
        }
        go.SetActive(true);

        _whole = new Texture2D(Size, Size);
        _cover = _whole.GetPixels32();
        // A drag across the card, 8 texels a frame, as a finger moves at about 500 pixels a second.
        _path = Enumerable.Range(0, Frames).Select(i => new Vector2(40 + i * 7, 100 + i * 5)).ToArray();

        // One operation is a single call after a fresh cover, so the short run makes only a handful of calls: without
        // this the brushes would be timed in the runtime's first, unoptimised code while the whole-card copy is
        // optimised from the start. Run both sides until the runtime has compiled them for good, then measure.
        for (int round = 0; round < 3; round++)
        {
            for (int i = 0; i < 40; i++)
            {
                FreshCover();
                ScratchFrames();
                WholeCardFrames();
                UnchangedFrames();
            }
            Thread.Sleep(250);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Shutdown();
        EngineHost.ResetStatics();
    }

    /// <summary>The back ends drawn on.</summary>
    protected virtual KeldaEngine.Platform.EngineBackends CreateBackends(ManualClock clock) => HeadlessBackends.Create(clock);

    [IterationSetup]
    public void FreshCover()
    {
        _card.Reset();
        _whole.SetPixels32(_cover);
        _whole.Apply();
        Draw(_card.ScratchTexture!);
        Draw(_whole);
    }

    [Benchmark(Baseline = true, Description = "64 frames sending the whole 512x512 card, no scratching")]
    [InvocationCount(1)]
    public long WholeCardFrames()
    {
        long sent = 0;
        for (int i = 0; i < Frames; i++)
        {
            _whole.SetPixels32(_cover);
            _whole.Apply();
            sent += Draw(_whole);
        }
        return sent;
    }

    [Benchmark(Description = "64 frames drawing the card unchanged (the frame's own cost)")]
    [InvocationCount(1)]
    public long UnchangedFrames()
    {
        long sent = 0;
        for (int i = 0; i < Frames; i++)
        {
            sent += Draw(_whole);
        }
        return sent;
    }

    [Benchmark(Description = "64 frames scratching along a drag, sending the changed rectangle")]
    [InvocationCount(1)]
    public long ScratchFrames()
    {
        long sent = 0;
        var texture = _card.ScratchTexture!;
        _card.OnPointerDown(At(_path[0]));
        for (int i = 0; i < Frames; i++)
        {
            _card.OnDrag(At(_path[i]));
            _card.CheckScratchAreas();
            sent += Draw(texture);
        }
        return sent;
    }

    private long Draw(Texture2D texture)
    {
        _renderer.BeginFrame(Color.black);
        _renderer.DrawQuad(new Rect(0, 0, Size, Size), texture, new Rect(0, 0, 1, 1), Color.white);
        _renderer.EndFrame();
        return _renderer is HeadlessRenderer headless ? headless.LastTexelsSent : 0;
    }

    private static PointerEventData At(Vector2 texel) =>
        new(null!) { position = new Vector2(texel.x - Size / 2 + Screen.width / 2f, texel.y - Size / 2 + Screen.height / 2f) };
}

/// <summary>The same frames drawn in a Raylib window, where the texture goes to the GPU (needs a display).</summary>
public class ScratchWindowBenchmark : ScratchFrameBenchmark
{
    protected override KeldaEngine.Platform.EngineBackends CreateBackends(ManualClock clock)
    {
        if (!KeldaEngine.Platform.Raylib.RaylibBackends.HasDisplay())
        {
            throw new InvalidOperationException("The window benchmark needs a display: run it under xvfb-run.");
        }
        return KeldaEngine.Platform.Raylib.RaylibBackends.Create();
    }
}
