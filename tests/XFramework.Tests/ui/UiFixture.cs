using KeldaEngine;
using KeldaEngine.EventSystems;
using KeldaEngine.Loop;
using KeldaEngine.Platform.Headless;
using TestSupport.EventSystems;

namespace XFramework.Tests.ui;

/// <summary>
/// A started headless engine on a manual clock with an event system, an input module of type T fed by a synthetic
/// input, and a raycaster over boxes; the engine's log lines are collected.
/// </summary>
public sealed class UiFixture<T> : PointerScene<T> where T : BaseInputModule
{
    public readonly ManualClock Clock;
    public readonly EngineHost Host;
    public readonly List<(string Condition, LogType Type)> Logs;

    public UiFixture() : this(new ManualClock(), new List<(string Condition, LogType Type)>())
    {
    }

    private UiFixture(ManualClock clock, List<(string Condition, LogType Type)> logs) : base(StartHost(clock, logs, out var host))
    {
        Clock = clock;
        Logs = logs;
        Host = host;
    }

    // Starts the engine and gives the step the scene runs its frames by.
    private static Action<double> StartHost(ManualClock clock, List<(string Condition, LogType Type)> logs, out EngineHost host)
    {
        MultistageScrollBase.Reset();
        var started = new EngineHost(HeadlessBackends.Create(clock), new EngineSettings { PersistentDataPath = Path.GetTempPath() });
        Application.logMessageReceived += (c, _, t) => logs.Add((c, t));
        started.Start();
        host = started;
        return seconds =>
        {
            clock.Advance(seconds);
            started.Step();
        };
    }

    public HeadlessWindow Window => (HeadlessWindow)Host.Backends.Window;

    public void Steps(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Step();
        }
    }

    public static Action<SyntheticInput> At(float x, float y) => i => i.MoveTo(new Vector2(x, y));
    public static Action<SyntheticInput> Down(float x, float y) => i => { i.MoveTo(new Vector2(x, y)); i.Press(); };
    public static Action<SyntheticInput> Up(float x, float y) => i => { i.MoveTo(new Vector2(x, y)); i.Release(); };

    public override void Dispose()
    {
        base.Dispose();
        MultistageScrollBase.Reset();
        EngineHost.ResetStatics();
    }
}

/// <summary>Hears enter, exit, down, up and click.</summary>
public class PointerRecorder : Recorder, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public void OnPointerEnter(PointerEventData e) => Note("enter");
    public void OnPointerExit(PointerEventData e) => Note("exit");
    public void OnPointerDown(PointerEventData e) => Note("down");
    public void OnPointerUp(PointerEventData e) => Note("up");
    public void OnPointerClick(PointerEventData e) => Note("click");
}

/// <summary>Hears the drag kinds and scroll: a scroll area.</summary>
public class DragRecorder : Recorder, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public void OnInitializePotentialDrag(PointerEventData e) => Note("potential");
    public void OnBeginDrag(PointerEventData e) => Note("begin");
    public void OnDrag(PointerEventData e) => Note("drag");
    public void OnEndDrag(PointerEventData e) => Note("end");
    public void OnScroll(PointerEventData e) => Note("scroll");
}
