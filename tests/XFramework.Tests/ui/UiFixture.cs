using KeldaEngine;
using KeldaEngine.EventSystems;
using KeldaEngine.Loop;
using KeldaEngine.Platform.Headless;

namespace XFramework.Tests.ui;

/// <summary>
/// A started headless engine on a manual clock with an event system, an input module of type T fed by a synthetic
/// input, and a raycaster over boxes; the engine's log lines are collected.
/// </summary>
public sealed class UiFixture<T> : IDisposable where T : BaseInputModule
{
    public readonly ManualClock Clock = new();
    public readonly EngineHost Host;
    public readonly EventSystem System;
    public readonly T Module;
    public readonly SyntheticInput Pointer;
    public readonly List<string> Log = new();
    public readonly List<(string Condition, LogType Type)> Logs = new();

    public UiFixture()
    {
        MultistageScrollBase.Reset();
        Host = new EngineHost(HeadlessBackends.Create(Clock), new EngineSettings { PersistentDataPath = Path.GetTempPath() });
        Application.logMessageReceived += (c, _, t) => Logs.Add((c, t));
        Host.Start();
        var go = new GameObject("EventSystem");
        System = go.AddComponent<EventSystem>();
        Module = go.AddComponent<T>();
        Pointer = go.AddComponent<SyntheticInput>();
        Module.inputOverride = Pointer;
        new GameObject("Raycaster").AddComponent<BoxRaycaster>();
        Step();
    }

    public HeadlessWindow Window => (HeadlessWindow)Host.Backends.Window;

    /// <summary>A box of the size whose lower-left corner is at the screen point.</summary>
    public GameObject Box(string name, float x, float y, float width, float height, GameObject? parent = null)
    {
        var go = new GameObject(name);
        var rect = go.AddComponent<RectTransform>();
        if (parent != null)
        {
            go.transform.SetParent(parent.transform, false);
        }
        rect.sizeDelta = new Vector2(width, height);
        rect.pivot = Vector2.zero;
        rect.position = new Vector3(x, y, 0f);
        go.AddComponent<Box>().depth = BoxRaycaster.NextDepth++;
        return go;
    }

    public TRecorder Listen<TRecorder>(GameObject go) where TRecorder : Recorder
    {
        var r = go.AddComponent<TRecorder>();
        r.Log = Log;
        return r;
    }

    public void Step(double seconds = 0.02)
    {
        Clock.Advance(seconds);
        Host.Step();
    }

    public void Steps(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Plays one step per frame, then returns the log and empties it.</summary>
    public List<string> Play(params Action<SyntheticInput>[] frames)
    {
        Pointer.Play(frames);
        while (Pointer.pendingSteps > 0)
        {
            Step();
        }
        var seen = new List<string>(Log);
        Log.Clear();
        return seen;
    }

    public static Action<SyntheticInput> At(float x, float y) => i => i.MoveTo(new Vector2(x, y));
    public static Action<SyntheticInput> Down(float x, float y) => i => { i.MoveTo(new Vector2(x, y)); i.Press(); };
    public static Action<SyntheticInput> Up(float x, float y) => i => { i.MoveTo(new Vector2(x, y)); i.Release(); };

    public void Dispose()
    {
        BoxRaycaster.NextDepth = 0;
        MultistageScrollBase.Reset();
        EngineHost.ResetStatics();
    }
}

/// <summary>Marks an object a raycast can hit; a higher depth lies in front.</summary>
public sealed class Box : MonoBehaviour
{
    public int depth;
}

/// <summary>Hits every active box whose rectangle holds the pointer.</summary>
public sealed class BoxRaycaster : BaseRaycaster
{
    public static int NextDepth;
    private readonly Vector3[] m_Corners = new Vector3[4];

    public override Camera? eventCamera => null;

    public override void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
    {
        foreach (var box in FindObjectsOfType<Box>())
        {
            ((RectTransform)box.transform).GetWorldCorners(m_Corners);
            var p = eventData.position;
            if (box.isActiveAndEnabled && p.x >= m_Corners[0].x && p.x <= m_Corners[2].x && p.y >= m_Corners[0].y && p.y <= m_Corners[2].y)
            {
                resultAppendList.Add(new RaycastResult
                {
                    gameObject = box.gameObject, module = this, depth = box.depth, index = resultAppendList.Count,
                    worldPosition = new Vector3(p.x, p.y, 0f), screenPosition = p,
                });
            }
        }
    }
}

/// <summary>Writes "object kind" to the log for every event its handler kinds hear.</summary>
public abstract class Recorder : MonoBehaviour
{
    public List<string> Log = null!;

    protected void Note(string kind) => Log.Add(name + " " + kind);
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
