using KeldaEngine;
using KeldaEngine.EventSystems;

/// <summary>The direction of the outer list of a <see cref="LoopMultiScrollEvent"/>.</summary>
public enum LoopMultiType
{
    Horizontal = 0,
    Vertial = 1,
}

/// <summary>
/// Laid over an outer list, it routes each drag either to the outer list or to the inner list under the press,
/// by the gesture's angle with the up axis; taps pass through to the objects below.
/// </summary>
[XZoQuick.ZoQuickCallHost]
public class LoopMultiScrollEvent : MonoBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler,
    IScrollHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, ISubmitHandler
{
    private const float RadiansToDegrees = 57.29578f;

    private GameObject? rootScroller;

    /// <summary>The outer list's component, cached when the root is set.</summary>
    public LoopScrollRect? rootScrollRect;

    /// <summary>The inner lists registered by scripts, newest first.</summary>
    public LinkedList<GameObject> childScrollRects = new();

    /// <summary>The direction of the outer list.</summary>
    public LoopMultiType RootScrollType = LoopMultiType.Horizontal;

    /// <summary>The last arbitration judged the gesture horizontal.</summary>
    public bool isHorizontal;

    /// <summary>The last arbitration judged the gesture vertical.</summary>
    public bool isVertical;

    /// <summary>Click handlers the scripts keep here.</summary>
    public List<KeyValuePair<GameObject, IPointerClickHandler>> pointerClickHandlers = new();

    /// <summary>An object set on the template for the scripts.</summary>
    public GameObject? ScrollBaffle;

    /// <summary>The inner list under the pointer at the current press.</summary>
    public GameObject? currentChildScrollGo;

    /// <summary>The pointer position at the current press.</summary>
    public Vector2 initializePos;

    /// <summary>The arbitration threshold, in degrees from the up axis.</summary>
    public float AnglewithUpAxis = 50;

    /// <summary>Whether a drag is being routed.</summary>
    public bool dragging;

    /// <summary>Objects the scripts keep here; emptied on enable and disable.</summary>
    public List<GameObject> ClickGameObjectList = new();

    /// <summary>A callback the scripts keep here.</summary>
    public Action? OnCloseBaffle;

    private readonly List<RaycastResult> m_Hits = new();

    /// <summary>The outer list's object.</summary>
    public GameObject? RootScroller
    {
        get => rootScroller;
        set
        {
            rootScroller = value;
            rootScrollRect = value != null ? value!.GetComponent<LoopScrollRect>() : null;
        }
    }

    private void Awake() => gameObject.name = "LoopMultiScrollEvent";

    private void OnEnable() => ClickGameObjectList.Clear();

    private void OnDisable() => ClickGameObjectList.Clear();

    /// <summary>Sets the outer list; returns this component for chaining.</summary>
    public LoopMultiScrollEvent SetRootScroller(GameObject? go)
    {
        RootScroller = go;
        return this;
    }

    /// <summary>Registers an inner list once, at the front.</summary>
    public void AddChildScroll(GameObject? child)
    {
        if (child != null && !childScrollRects.Contains(child!))
        {
            childScrollRects.AddFirst(child!);
        }
    }

    public void RemoveChildScroll(GameObject? child)
    {
        if (child != null)
        {
            childScrollRects.Remove(child!);
        }
    }

    /// <summary>Whether the object is a registered inner list.</summary>
    public bool CheckScrollers(GameObject? go) => go != null && childScrollRects.Contains(go!);

    /// <summary>Keeps the object once.</summary>
    public void AddClickList(GameObject? go)
    {
        if (go != null && !ClickGameObjectList.Contains(go!))
        {
            ClickGameObjectList.Add(go!);
        }
    }

    public void ClearClickList() => ClickGameObjectList.Clear();

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        currentChildScrollGo = null;
        initializePos = eventData.position;
        isHorizontal = false;
        isVertical = false;
        RaycastUnder(eventData);
        foreach (var hit in m_Hits)
        {
            var go = hit.gameObject;
            if (go == null || go == gameObject || (rootScroller != null && go == rootScroller))
            {
                continue;
            }
            if (go!.GetComponent<ILoopScrollChildItem>() is { } item)
            {
                currentChildScrollGo = item.GetScrollRect();
                break;
            }
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        dragging = true;
        Arbitrate(eventData.position);
        ExecuteEvents.Execute(RoutedTarget(), eventData, ExecuteEvents.beginDragHandler);
    }

    public void OnDrag(PointerEventData eventData) => ExecuteEvents.Execute(RoutedTarget(), eventData, ExecuteEvents.dragHandler);

    public void OnEndDrag(PointerEventData eventData)
    {
        ExecuteEvents.Execute(RoutedTarget(), eventData, ExecuteEvents.endDragHandler);
        dragging = false;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (rootScroller != null)
        {
            ExecuteEvents.Execute(rootScroller, eventData, ExecuteEvents.scrollHandler);
        }
        if (currentChildScrollGo != null)
        {
            ExecuteEvents.Execute(currentChildScrollGo, eventData, ExecuteEvents.scrollHandler);
        }
    }

    public void OnPointerDown(PointerEventData eventData) => PassThrough(eventData, ExecuteEvents.pointerDownHandler);

    public void OnPointerUp(PointerEventData eventData) => PassThrough(eventData, ExecuteEvents.pointerUpHandler);

    public void OnPointerClick(PointerEventData eventData) => PassThrough(eventData, ExecuteEvents.pointerClickHandler);

    public void OnSubmit(BaseEventData eventData)
    {
        if (eventData is PointerEventData p)
        {
            PassThrough(p, ExecuteEvents.submitHandler);
        }
    }

    /// <summary>The angle rule: horizontal when the gesture is more than the threshold away from the up axis.</summary>
    private void Arbitrate(Vector2 position)
    {
        var d = position - initializePos;
        var n = d.magnitude > 0.00001f ? d / d.magnitude : Vector2.zero;
        var a = new Vector2(Mathf.Abs(n.x), Mathf.Abs(n.y));
        float length = a.magnitude;
        float angle = length < 1e-15f ? 0f : MathF.Acos(Math.Clamp(a.y / length, -1f, 1f)) * RadiansToDegrees;
        isHorizontal = angle > AnglewithUpAxis;
        isVertical = !isHorizontal;
    }

    private GameObject? RoutedTarget()
    {
        bool toRoot = RootScrollType == LoopMultiType.Horizontal ? isHorizontal : isVertical;
        return toRoot ? rootScroller : currentChildScrollGo;
    }

    private void PassThrough<T>(PointerEventData eventData, ExecuteEvents.EventFunction<T> function) where T : IEventSystemHandler
    {
        if (dragging)
        {
            return;
        }
        RaycastUnder(eventData);
        var current = eventData.pointerCurrentRaycast.gameObject;
        foreach (var hit in m_Hits)
        {
            if (hit.gameObject != null && hit.gameObject != current)
            {
                ExecuteEvents.Execute(hit.gameObject, eventData, function);
            }
        }
    }

    private void RaycastUnder(PointerEventData eventData)
    {
        m_Hits.Clear();
        var system = EventSystem.current;
        if (system != null)
        {
            system!.RaycastAll(eventData, m_Hits);
        }
    }
}
