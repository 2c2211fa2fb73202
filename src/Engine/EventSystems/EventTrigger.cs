using KeldaEngine.Events;

namespace KeldaEngine.EventSystems;

/// <summary>Hears every kind of event and calls the listeners of the entries for that kind, in entry order.</summary>
public class EventTrigger : MonoBehaviour,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler,
    IUpdateSelectedHandler, ISelectHandler, IDeselectHandler, IMoveHandler, ISubmitHandler, ICancelHandler
{
    /// <summary>The listeners of one entry; they get the event's record.</summary>
    [Serializable]
    public class TriggerEvent : KeldaEvent<BaseEventData>
    {
    }

    /// <summary>An event kind and the listeners that hear it.</summary>
    [Serializable]
    public class Entry
    {
        /// <summary>The kind of event.</summary>
        public EventTriggerType eventID = EventTriggerType.PointerClick;

        /// <summary>The listeners.</summary>
        public TriggerEvent callback = new();
    }

    [SerializeField] private List<Entry>? m_Delegates;

    /// <summary>The entries (null until set or first read).</summary>
    public List<Entry> triggers
    {
        get => m_Delegates ??= new List<Entry>();
        set => m_Delegates = value;
    }

    /// <summary>Whether the entry list exists yet (without making it).</summary>
    internal bool HasEntryList => m_Delegates is not null;

    private void Execute(EventTriggerType id, BaseEventData eventData)
    {
        if (m_Delegates is null)
        {
            return;
        }
        // Entries added by a listener hear from the next event on.
        for (int i = 0, count = m_Delegates.Count; i < count && i < m_Delegates.Count; i++)
        {
            var entry = m_Delegates[i];
            if (entry is not null && entry.eventID == id)
            {
                entry.callback?.Invoke(eventData);
            }
        }
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => Execute(EventTriggerType.PointerEnter, eventData);
    public virtual void OnPointerExit(PointerEventData eventData) => Execute(EventTriggerType.PointerExit, eventData);
    public virtual void OnPointerDown(PointerEventData eventData) => Execute(EventTriggerType.PointerDown, eventData);
    public virtual void OnPointerUp(PointerEventData eventData) => Execute(EventTriggerType.PointerUp, eventData);
    public virtual void OnPointerClick(PointerEventData eventData) => Execute(EventTriggerType.PointerClick, eventData);
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => Execute(EventTriggerType.InitializePotentialDrag, eventData);
    public virtual void OnBeginDrag(PointerEventData eventData) => Execute(EventTriggerType.BeginDrag, eventData);
    public virtual void OnDrag(PointerEventData eventData) => Execute(EventTriggerType.Drag, eventData);
    public virtual void OnEndDrag(PointerEventData eventData) => Execute(EventTriggerType.EndDrag, eventData);
    public virtual void OnDrop(PointerEventData eventData) => Execute(EventTriggerType.Drop, eventData);
    public virtual void OnScroll(PointerEventData eventData) => Execute(EventTriggerType.Scroll, eventData);
    public virtual void OnUpdateSelected(BaseEventData eventData) => Execute(EventTriggerType.UpdateSelected, eventData);
    public virtual void OnSelect(BaseEventData eventData) => Execute(EventTriggerType.Select, eventData);
    public virtual void OnDeselect(BaseEventData eventData) => Execute(EventTriggerType.Deselect, eventData);
    public virtual void OnMove(AxisEventData eventData) => Execute(EventTriggerType.Move, eventData);
    public virtual void OnSubmit(BaseEventData eventData) => Execute(EventTriggerType.Submit, eventData);
    public virtual void OnCancel(BaseEventData eventData) => Execute(EventTriggerType.Cancel, eventData);
}
