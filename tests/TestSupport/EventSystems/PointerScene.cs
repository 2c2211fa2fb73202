using KeldaEngine;
using KeldaEngine.EventSystems;

namespace TestSupport.EventSystems;

/// <summary>
/// What the pointer fixtures share, over an engine already started: an event system, an input module of type T
/// fed by a synthetic input, and a raycaster over boxes. The fixture gives the step of its own engine.
/// </summary>
public abstract class PointerScene<T> : IDisposable where T : BaseInputModule
{
    public readonly EventSystem System;
    public readonly T Module;
    public readonly SyntheticInput Pointer;
    public readonly List<string> Log = new();
    private readonly Action<double> _step;

    protected PointerScene(Action<double> step)
    {
        _step = step;
        var go = new GameObject("EventSystem");
        System = go.AddComponent<EventSystem>();
        Module = go.AddComponent<T>();
        Pointer = go.AddComponent<SyntheticInput>();
        Module.inputOverride = Pointer;
        new GameObject("Raycaster").AddComponent<BoxRaycaster>();
        // The first frame activates the module; events flow from the next one.
        Step();
    }

    /// <summary>A box of the size whose lower-left corner is at the screen point; its recorders log what they hear.</summary>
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

    /// <summary>Lets the given seconds pass, then runs one frame.</summary>
    public void Step(double seconds = 0.02) => _step(seconds);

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

    public virtual void Dispose()
    {
        BoxRaycaster.NextDepth = 0;
        GC.SuppressFinalize(this);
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

/// <summary>Writes "object kind" to the log for every event its handler kinds hear, and keeps the pointer events given.</summary>
public abstract class Recorder : MonoBehaviour
{
    public List<string> Log = null!;
    public List<PointerEventData> Seen = new();

    protected void Note(string kind, BaseEventData? e = null)
    {
        Log.Add(name + " " + kind);
        if (e is PointerEventData p)
        {
            Seen.Add(p);
        }
    }
}
