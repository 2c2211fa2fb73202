using KeldaEngine;
using KeldaEngine.EventSystems;

namespace Engine.Tests.EventSystems;

/// <summary>A started engine with an event system, an input module of type T, a synthetic input and a raycaster over boxes.</summary>
public sealed class PointerFixture<T> : IDisposable where T : BaseInputModule
{
    public readonly EngineFixture Engine = new();
    public readonly EventSystem System;
    public readonly T Module;
    public readonly SyntheticInput Pointer;
    public readonly List<string> Log = new();

    public PointerFixture()
    {
        var go = new GameObject("EventSystem");
        System = go.AddComponent<EventSystem>();
        Module = go.AddComponent<T>();
        Pointer = go.AddComponent<SyntheticInput>();
        Module.inputOverride = Pointer;
        new GameObject("Raycaster").AddComponent<BoxRaycaster>();
        // The first frame activates the module; events flow from the next one.
        Step();
    }

    /// <summary>A box of the size whose lower-left corner is at the screen point; it logs the kinds of event its components hear.</summary>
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

    public void Step(double seconds = 0.02) => Engine.Step(seconds);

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

    public void Dispose()
    {
        BoxRaycaster.NextDepth = 0;
        Engine.Dispose();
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
            if (!box.isActiveAndEnabled)
            {
                continue;
            }
            ((RectTransform)box.transform).GetWorldCorners(m_Corners);
            var p = eventData.position;
            if (p.x >= m_Corners[0].x && p.x <= m_Corners[2].x && p.y >= m_Corners[0].y && p.y <= m_Corners[2].y)
            {
                resultAppendList.Add(new RaycastResult
                {
                    gameObject = box.gameObject,
                    module = this,
                    depth = box.depth,
                    index = resultAppendList.Count,
                    worldPosition = new Vector3(p.x, p.y, 0f),
                    screenPosition = p,
                });
            }
        }
    }
}

/// <summary>Writes "object kind" to the log for every event its handler kinds hear.</summary>
public abstract class Recorder : MonoBehaviour
{
    public List<string> Log = null!;
    public List<PointerEventData> Seen = new();

    protected void Note(string kind, BaseEventData e)
    {
        Log.Add(name + " " + kind);
        if (e is PointerEventData p)
        {
            Seen.Add(p);
        }
    }
}

/// <summary>Hears enter, exit, down, up and click.</summary>
public class PointerRecorder : Recorder, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public int LastClickCount;
    public void OnPointerEnter(PointerEventData e) => Note("enter", e);
    public void OnPointerExit(PointerEventData e) => Note("exit", e);
    public void OnPointerDown(PointerEventData e) => Note("down", e);
    public void OnPointerUp(PointerEventData e) => Note("up", e);

    public void OnPointerClick(PointerEventData e)
    {
        LastClickCount = e.clickCount;
        Note("click" + e.clickCount, e);
    }
}

/// <summary>Hears the drag kinds, drop and scroll.</summary>
public class DragRecorder : Recorder, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler
{
    public void OnInitializePotentialDrag(PointerEventData e) => Note("potential", e);
    public void OnBeginDrag(PointerEventData e) => Note("begin", e);
    public void OnDrag(PointerEventData e) => Note("drag", e);
    public void OnEndDrag(PointerEventData e) => Note("end", e);
    public void OnDrop(PointerEventData e) => Note("drop", e);
    public void OnScroll(PointerEventData e) => Note("scroll", e);
}

/// <summary>Hears pointer move.</summary>
public class MoveRecorder : Recorder, IPointerMoveHandler
{
    public void OnPointerMove(PointerEventData e) => Note("move", e);
}

/// <summary>Hears the selection and navigation kinds.</summary>
public class SelectRecorder : Recorder, ISelectHandler, IDeselectHandler, IMoveHandler, ISubmitHandler, ICancelHandler
{
    public void OnSelect(BaseEventData e) => Note("select", e);
    public void OnDeselect(BaseEventData e) => Note("deselect", e);
    public void OnMove(AxisEventData e) => Note("move " + e.moveDir, e);
    public void OnSubmit(BaseEventData e) => Note("submit", e);
    public void OnCancel(BaseEventData e) => Note("cancel", e);
}
