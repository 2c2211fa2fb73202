/*
 * Joins a running engine to a pointer scene and supplies components that write down the events
 * they get. PointerFixture hands the engine's Step to the scene base class and keeps the engine
 * public, so tests can reach its clock and window. The recorders pass a short label and the event
 * to Note, which lets a test compare the order of events as plain strings.
 */
using KeldaEngine;
using KeldaEngine.EventSystems;
using TestSupport.EventSystems;

namespace Engine.Tests.EventSystems;

/// <summary>A started engine with an event system, an input module of type T, a synthetic input and a raycaster over boxes.</summary>
public sealed class PointerFixture<T> : PointerScene<T> where T : BaseInputModule
{
    public readonly EngineFixture Engine;

    /// <summary>
    /// The engine is made here and passed on because the base constructor needs engine.Step before
    /// this class can fill its own field.
    /// </summary>
    public PointerFixture() : this(new EngineFixture())
    {
    }

    private PointerFixture(EngineFixture engine) : base(engine.Step)
    {
        Engine = engine;
    }

    /// <summary>
    /// The scene goes first, while the engine whose Step it was given still exists.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        Engine.Dispose();
    }
}

/// <summary>Hears enter, exit, down, up and click.</summary>
public class PointerRecorder : Recorder, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>
    /// Overwritten by each click, so it holds the latest count and stays 0 until the first click.
    /// </summary>
    public int LastClickCount;
    public void OnPointerEnter(PointerEventData e) => Note("enter", e);
    public void OnPointerExit(PointerEventData e) => Note("exit", e);
    public void OnPointerDown(PointerEventData e) => Note("down", e);
    public void OnPointerUp(PointerEventData e) => Note("up", e);

    public void OnPointerClick(PointerEventData e)
    {
        LastClickCount = e.clickCount;
        // The count is part of the label: a single click notes "click1", a double click "click2".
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
    /// <summary>
    /// The direction is part of the label, so moves to different sides can be told apart.
    /// </summary>
    public void OnMove(AxisEventData e) => Note("move " + e.moveDir, e);
    public void OnSubmit(BaseEventData e) => Note("submit", e);
    public void OnCancel(BaseEventData e) => Note("cancel", e);
}
