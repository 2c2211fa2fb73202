using KeldaEngine;
using KeldaEngine.EventSystems;
using XZoQuick;

/// <summary>
/// Hears press, release and click, calls the script's actions for them, and passes each on to the next object under the
/// pointer, so an overlay reacts to touches without swallowing them.
/// </summary>
[ZoQuickCallHost]
public class UIEventThrough : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private readonly List<RaycastResult> m_Results = new();

    /// <summary>A press is down and its release has not come.</summary>
    public bool isDown;

    public Action? upAction;
    public Action? downAction;
    public Action? clickAction;
    public Action? clickAfterAction;

    /// <summary>Sets the press action.</summary>
    public void SetCallBackAction(Action down) => downAction = down;

    /// <summary>Sets the press and release actions.</summary>
    public void SetCallBackAction(Action down, Action up)
    {
        downAction = down;
        upAction = up;
    }

    /// <summary>Sets the press, release and click actions.</summary>
    public void SetCallBackAction(Action down, Action up, Action click)
    {
        SetCallBackAction(down, up);
        clickAction = click;
    }

    /// <summary>Sets the press, release, click and after-click actions.</summary>
    public void SetCallBackAction(Action down, Action up, Action click, Action clickAfter)
    {
        SetCallBackAction(down, up, click);
        clickAfterAction = clickAfter;
    }

    /// <summary>Empties all four actions.</summary>
    public void ClearCallBackAction()
    {
        upAction = null;
        downAction = null;
        clickAction = null;
        clickAfterAction = null;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        Debug.Log("UIEventThrough OnPointerDown");
        isDown = true;
        downAction?.Invoke();
        PassOn(eventData, ExecuteEvents.pointerDownHandler);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        Debug.Log("UIEventThrough OnPointerUp");
        isDown = false;
        upAction?.Invoke();
        PassOn(eventData, ExecuteEvents.pointerUpHandler);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        Debug.Log("UIEventThrough OnPointerClick");
        clickAction?.Invoke();
        PassOn(eventData, ExecuteEvents.pointerClickHandler);
        clickAfterAction?.Invoke();
    }

    /// <summary>
    /// A press whose release never came (the object was switched off meanwhile, say): once no pointer is down any more,
    /// the release action runs. A pointer still held, or released in this frame (whose release event is on its way),
    /// does not count, so on the desktop a mouse press waits for its real release.
    /// </summary>
    private void Update()
    {
        if (!isDown || PointerStillDown())
        {
            return;
        }
        isDown = false;
        Debug.Log("手指未接触屏幕");
        upAction?.Invoke();
    }

    private static bool PointerStillDown()
    {
        var module = EventSystem.current != null ? EventSystem.current!.currentInputModule : null;
        var input = module != null ? module!.input : null;
        if (input == null)
        {
            return Input.touchCount > 0 || AnyButton(Input.GetMouseButton) || AnyButton(Input.GetMouseButtonUp);
        }
        return input.touchCount > 0 || AnyButton(input!.GetMouseButton) || AnyButton(input.GetMouseButtonUp);
    }

    private static bool AnyButton(Func<int, bool> test) => test(0) || test(1) || test(2);

    // The event goes to exactly one object: the first hit behind this one.
    private void PassOn<T>(PointerEventData eventData, ExecuteEvents.EventFunction<T> handler) where T : IEventSystemHandler
    {
        var system = EventSystem.current;
        if (system == null || eventData == null)
        {
            return;
        }
        system!.RaycastAll(eventData, m_Results);
        bool behind = false;
        foreach (var hit in m_Results)
        {
            if (hit.gameObject == gameObject)
            {
                behind = true;
                continue;
            }
            if (behind && hit.gameObject != null)
            {
                ExecuteEvents.Execute(hit.gameObject, eventData, handler);
                break;
            }
        }
        m_Results.Clear();
    }
}
