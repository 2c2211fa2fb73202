namespace KeldaEngine.EventSystems;

public static partial class ExecuteEvents
{
    /// <summary>Sends pointer enter.</summary>
    public static EventFunction<IPointerEnterHandler> pointerEnterHandler { get; } =
        static (h, e) => h.OnPointerEnter(ValidateEventData<PointerEventData>(e));

    /// <summary>Sends pointer exit.</summary>
    public static EventFunction<IPointerExitHandler> pointerExitHandler { get; } =
        static (h, e) => h.OnPointerExit(ValidateEventData<PointerEventData>(e));

    /// <summary>Sends pointer down.</summary>
    public static EventFunction<IPointerDownHandler> pointerDownHandler { get; } =
        static (h, e) => h.OnPointerDown(ValidateEventData<PointerEventData>(e));

    /// <summary>Sends pointer up.</summary>
    public static EventFunction<IPointerUpHandler> pointerUpHandler { get; } =
        static (h, e) => h.OnPointerUp(ValidateEventData<PointerEventData>(e));

    /// <summary>Sends a click.</summary>
    public static EventFunction<IPointerClickHandler> pointerClickHandler { get; } =
        static (h, e) => h.OnPointerClick(ValidateEventData<PointerEventData>(e));

    /// <summary>Sends pointer move.</summary>
    public static EventFunction<IPointerMoveHandler> pointerMoveHandler { get; } =
        static (h, e) => h.OnPointerMove(ValidateEventData<PointerEventData>(e));

    /// <summary>Sends initialize-potential-drag.</summary>
    public static EventFunction<IInitializePotentialDragHandler> initializePotentialDrag { get; } =
        static (h, e) => h.OnInitializePotentialDrag(ValidateEventData<PointerEventData>(e));

    /// <summary>Sends begin-drag.</summary>
    public static EventFunction<IBeginDragHandler> beginDragHandler { get; } =
        static (h, e) => h.OnBeginDrag(ValidateEventData<PointerEventData>(e));

    /// <summary>Sends drag.</summary>
    public static EventFunction<IDragHandler> dragHandler { get; } =
        static (h, e) => h.OnDrag(ValidateEventData<PointerEventData>(e));

    /// <summary>Sends end-drag.</summary>
    public static EventFunction<IEndDragHandler> endDragHandler { get; } =
        static (h, e) => h.OnEndDrag(ValidateEventData<PointerEventData>(e));

    /// <summary>Sends drop.</summary>
    public static EventFunction<IDropHandler> dropHandler { get; } =
        static (h, e) => h.OnDrop(ValidateEventData<PointerEventData>(e));

    /// <summary>Sends scroll.</summary>
    public static EventFunction<IScrollHandler> scrollHandler { get; } =
        static (h, e) => h.OnScroll(ValidateEventData<PointerEventData>(e));

    /// <summary>Sends update-selected.</summary>
    public static EventFunction<IUpdateSelectedHandler> updateSelectedHandler { get; } =
        static (h, e) => h.OnUpdateSelected(e);

    /// <summary>Sends select.</summary>
    public static EventFunction<ISelectHandler> selectHandler { get; } =
        static (h, e) => h.OnSelect(e);

    /// <summary>Sends deselect.</summary>
    public static EventFunction<IDeselectHandler> deselectHandler { get; } =
        static (h, e) => h.OnDeselect(e);

    /// <summary>Sends a navigation move.</summary>
    public static EventFunction<IMoveHandler> moveHandler { get; } =
        static (h, e) => h.OnMove(ValidateEventData<AxisEventData>(e));

    /// <summary>Sends submit.</summary>
    public static EventFunction<ISubmitHandler> submitHandler { get; } =
        static (h, e) => h.OnSubmit(e);

    /// <summary>Sends cancel.</summary>
    public static EventFunction<ICancelHandler> cancelHandler { get; } =
        static (h, e) => h.OnCancel(e);
}
