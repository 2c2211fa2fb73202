using System.Diagnostics;
using KeldaEngine;
using KeldaEngine.Loop;
using KeldaEngine.Platform.Raylib;
using KeldaEngine.UI;

namespace Bench.Engine;

/// <summary>
/// A measured window run (under a virtual screen): the frame time of a 10,000-item recycling list of three cell
/// templates while it scrolls at 2,000 units a second, against static frames showing the same number of cells, in
/// one run; with the cells made and the bytes allocated per frame once the pools are warm.
/// Run: xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Bench -- scrolllist
/// </summary>
public static class ScrollListFrameRun
{
    private const int Items = 10_000;
    private static readonly int Frames = int.TryParse(Environment.GetEnvironmentVariable("SCROLLLIST_FRAMES"), out int f) ? f : 600;
    private const float Speed = 2000f;

    // Cells of three heights, each with an image and a text; returned cells wait in one free list per template.
    private sealed class Source : IScrollPrefabSource
    {
        private static readonly float[] s_Heights = { 60, 100, 80 };
        private readonly Dictionary<string, Stack<GameObject>> _free = new();

        public int Made { get; private set; }

        public readonly Dictionary<Transform, KeldaEngine.UI.Text> Labels = new();

        public GameObject? GetObject(int index)
        {
            string kind = (index % 3) switch { 0 => "row", 1 => "tall", _ => "note" };
            if (_free.TryGetValue(kind, out var free) && free.Count > 0)
            {
                return free.Pop();
            }
            Made++;
            var go = new GameObject(kind);
            go.AddComponent<Image>().color = new Color(0.2f + index % 3 * 0.2f, 0.3f, 0.5f, 1f);
            ((RectTransform)go.transform).sizeDelta = new Vector2(380, s_Heights[index % 3]);
            var label = new GameObject("Label");
            label.transform.SetParent(go.transform, false);
            var text = label.AddComponent<KeldaEngine.UI.Text>();
            text.font = Font.defaultFont;
            text.fontSize = 20;
            text.alignment = TextAnchor.MiddleCenter;
            var rt = (RectTransform)label.transform;
            rt.anchorMin = Vector2.zero;
            rt.anchorMax = Vector2.one;
            rt.sizeDelta = Vector2.zero;
            Labels[go.transform] = text;
            return go;
        }

        public void ReturnObject(Transform go)
        {
            go.gameObject.SetActive(false);
            if (!_free.TryGetValue(go.name, out var free))
            {
                _free[go.name] = free = new Stack<GameObject>();
            }
            free.Push(go.gameObject);
        }

        public void DestroyObject()
        {
        }
    }

    public static int Run()
    {
        if (!RaylibBackends.HasDisplay())
        {
            Console.Error.WriteLine("scrolllist: no display (run under xvfb-run)");
            return 1;
        }
        var host = new EngineHost(RaylibBackends.Create(), new EngineSettings { WindowWidth = 1280, WindowHeight = 720 });
        host.Start();
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        var view = new GameObject("list");
        view.transform.SetParent(canvas.transform, false);
        view.AddComponent<Image>().color = new Color(0.08f, 0.09f, 0.15f, 1f);
        view.AddComponent<RectMask2D>();
        var viewRect = (RectTransform)view.transform;
        viewRect.anchorMin = viewRect.anchorMax = viewRect.pivot = Vector2.zero;
        viewRect.anchoredPosition = new Vector2(20, 20);
        viewRect.sizeDelta = new Vector2(380, 680);
        var content = new GameObject("content").AddComponent<RectTransform>();
        content.SetParent(viewRect, false);
        content.anchorMin = Vector2.up;
        content.anchorMax = Vector2.one;
        content.pivot = Vector2.up;
        content.sizeDelta = Vector2.zero;
        content.anchoredPosition = Vector2.zero;
        var list = view.AddComponent<LoopVerticalScrollRect>();
        list.content = content;
        list.threshold = 40;
        list.inertia = false;
        list.movementType = ScrollRect.MovementType.Unrestricted;
        var source = new Source();
        var labels = Enumerable.Range(0, Items).Select(i => "item " + i).ToArray();
        list.prefabSource = source;
        bool withText = Environment.GetEnvironmentVariable("SCROLLLIST_NO_TEXT") != "1";
        list.dataSource = new LoopScrollListDataSourceForHandler((i, cell) =>
        {
            if (withText)
            {
                source.Labels[cell].text = labels[i];
            }
        });
        list.totalCount = Items;
        // Warm: scroll once over a stretch so every template's pool and every text's buffers are made (from item
        // 1,000 on, labels keep one length).
        list.RefillCells(1000);
        Scroll(host, content, 240);
        list.RefillCells(1000);
        for (int i = 0; i < 30; i++)
        {
            host.Step();
        }

        // Static and scrolling blocks take turns, so a change of the machine's load falls on both alike.
        Scroll(host, content, 60);
        const int Blocks = 10;
        int block = Math.Max(1, Frames / Blocks);
        int made = source.Made;
        int start = list.itemTypeStart;
        int most = 0;
        int staticCells = 0;
        long staticBytes = 0;
        long scrollBytes = 0;
        double staticSeconds = 0;
        double scrollSeconds = 0;
        int gcs = GC.CollectionCount(0);
        using var trace = Environment.GetEnvironmentVariable("SCROLLLIST_TRACE") == "1" ? new AllocationTrace() : null;
        var clock = new Stopwatch();
        for (int b = 0; b < Blocks; b++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            for (int i = 0; i < block; i++)
            {
                host.Step();
            }
            staticSeconds += clock.Elapsed.TotalSeconds;
            staticBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            staticCells = Math.Max(staticCells, content.childCount);

            before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            for (int i = 0; i < block; i++)
            {
                Move(content);
                host.Step();
                most = Math.Max(most, content.childCount);
            }
            scrollSeconds += clock.Elapsed.TotalSeconds;
            scrollBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        int measured = block * Blocks;
        long perFrame = scrollBytes / measured;
        long staticPerFrame = staticBytes / measured;
        int passed = list.itemTypeStart - start;
        host.Shutdown();

        double staticMs = staticSeconds * 1000 / measured;
        double scrollMs = scrollSeconds * 1000 / measured;
        Console.WriteLine($"static: {staticMs:F3} ms a frame with {staticCells} cells; scrolling at {Speed} units/s: {scrollMs:F3} ms a frame, at most {most} cells, {passed} items passed");
        Console.WriteLine($"ratio scrolling / static: {scrollMs / staticMs:F2}");
        Console.WriteLine($"cells made while scrolling: {source.Made - made}; allocated per scrolling frame: {perFrame} bytes ({GC.CollectionCount(0) - gcs} gen-0 collections), per static frame: {staticPerFrame} bytes");
        return 0;
    }

    // Names the types of sampled allocations (one sample per about 100 KB), to find what a frame allocates.
    private sealed class AllocationTrace : System.Diagnostics.Tracing.EventListener
    {
        protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
            {
                EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
            }
        }

        protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
        {
            if (e.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) == true && e.PayloadNames is { } names)
            {
                int i = names.IndexOf("TypeName");
                Console.WriteLine("allocated: " + (i >= 0 ? e.Payload![i] : "?"));
            }
        }
    }

    private static void Scroll(EngineHost host, RectTransform content, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Move(content);
            host.Step();
        }
    }

    // 2,000 units a second on the frame's own time, as a fling or a held drag would move it.
    private static void Move(RectTransform content) =>
        content.anchoredPosition += new Vector2(0, Speed * Mathf.Min(Time.unscaledDeltaTime, 0.05f));
}
