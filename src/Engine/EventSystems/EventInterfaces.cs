namespace KeldaEngine.EventSystems;

/// <summary>The mark of every component that handles events of the event system.</summary>
public interface IEventSystemHandler
{
}

/// <summary>Hears the pointer entering the object.</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    /// <summary>The pointer entered the object or one of its children.</summary>
    void OnPointerEnter(PointerEventData eventData);
}

/// <summary>Hears the pointer leaving the object.</summary>
public interface IPointerExitHandler : IEventSystemHandler
{
    /// <summary>The pointer left the object and its children.</summary>
    void OnPointerExit(PointerEventData eventData);
}

/// <summary>Hears a press on the object.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    /// <summary>A pointer went down over the object.</summary>
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>Hears the release of a press that the object took.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    /// <summary>The pointer that pressed the object came up.</summary>
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Hears a click: press and release on the same object.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    /// <summary>The object was clicked.</summary>
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>Hears the pointer moving over the object.</summary>
public interface IPointerMoveHandler : IEventSystemHandler
{
    /// <summary>The pointer moved while over the object.</summary>
    void OnPointerMove(PointerEventData eventData);
}

/// <summary>Hears that a drag may begin: a press found this object as its drag handler.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    /// <summary>A press found this object as the one to drag, before the pointer has moved far enough.</summary>
    void OnInitializePotentialDrag(PointerEventData eventData);
}

/// <summary>Hears the start of a drag.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    /// <summary>The pointer moved past the drag threshold; the drag begins.</summary>
    void OnBeginDrag(PointerEventData eventData);
}

/// <summary>Hears every step of a drag.</summary>
public interface IDragHandler : IEventSystemHandler
{
    /// <summary>The pointer moved during the drag.</summary>
    void OnDrag(PointerEventData eventData);
}

/// <summary>Hears the end of a drag.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    /// <summary>The drag ended (the pointer came up, or the window lost the focus).</summary>
    void OnEndDrag(PointerEventData eventData);
}

/// <summary>Hears a drag ending over the object.</summary>
public interface IDropHandler : IEventSystemHandler
{
    /// <summary>Something dragged was released over the object.</summary>
    void OnDrop(PointerEventData eventData);
}

/// <summary>Hears the wheel over the object.</summary>
public interface IScrollHandler : IEventSystemHandler
{
    /// <summary>The wheel turned while the pointer was over the object.</summary>
    void OnScroll(PointerEventData eventData);
}

/// <summary>Hears every frame while the object is selected.</summary>
public interface IUpdateSelectedHandler : IEventSystemHandler
{
    /// <summary>Called once a frame on the selected object.</summary>
    void OnUpdateSelected(BaseEventData eventData);
}

/// <summary>Hears the object becoming selected.</summary>
public interface ISelectHandler : IEventSystemHandler
{
    /// <summary>The object became the selected object.</summary>
    void OnSelect(BaseEventData eventData);
}

/// <summary>Hears the object losing the selection.</summary>
public interface IDeselectHandler : IEventSystemHandler
{
    /// <summary>Another object (or none) became the selected object.</summary>
    void OnDeselect(BaseEventData eventData);
}

/// <summary>Hears navigation moves while selected.</summary>
public interface IMoveHandler : IEventSystemHandler
{
    /// <summary>A navigation move (left, up, right, down) reached the selected object.</summary>
    void OnMove(AxisEventData eventData);
}

/// <summary>Hears the submit button while selected.</summary>
public interface ISubmitHandler : IEventSystemHandler
{
    /// <summary>The submit button went down while the object was selected.</summary>
    void OnSubmit(BaseEventData eventData);
}

/// <summary>Hears the cancel button while selected.</summary>
public interface ICancelHandler : IEventSystemHandler
{
    /// <summary>The cancel button went down while the object was selected.</summary>
    void OnCancel(BaseEventData eventData);
}
