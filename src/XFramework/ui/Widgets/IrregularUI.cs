using KeldaEngine;
using KeldaEngine.EventSystems;
using KeldaEngine.Events;
using XZoQuick;

/// <summary>A button whose hit area is a polygon: a press inside it shrinks the object, and a release with the pointer never having left the polygon clicks.</summary>
[ZoQuickCallHost]
public class IrregularUI : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerMoveHandler
{
    /// <summary>The hit area; the collider on the same object when none is set.</summary>
    public PolygonCollider2D? PolygonCollider2D;

    /// <summary>Raised on a click; made anew when the component is created, so only listeners added afterwards hear it.</summary>
    public KeldaEvent OnClick = new();

    /// <summary>Presses are ignored while false.</summary>
    public bool interactable = true;

    /// <summary>Whether the object shrinks while pressed.</summary>
    public bool buttonClickEffect = true;

    /// <summary>The scale while pressed, relative to <see cref="originalScale"/>.</summary>
    public float scaleFactor = 0.95f;

    /// <summary>The local scale when the component was created.</summary>
    public Vector3 originalScale;

    /// <summary>The current press began inside the polygon.</summary>
    public bool mouseDownInArea;

    /// <summary>The pointer has stayed inside the polygon since the press.</summary>
    public bool mouseAlwaysInArea;

    private void Awake()
    {
        if (PolygonCollider2D == null)
        {
            PolygonCollider2D = GetComponent<PolygonCollider2D>();
        }
        OnClick = new KeldaEvent();
        originalScale = transform.localScale;
        mouseDownInArea = false;
        mouseAlwaysInArea = true;
    }

    /// <summary>Turns the press-scale effect on or off.</summary>
    public void SetScaleEffect(bool enable) => buttonClickEffect = enable;

    /// <summary>Allows or ignores presses.</summary>
    public void SetInteractable(bool enable) => interactable = enable;

    /// <summary>Whether the current press began inside the polygon.</summary>
    public bool GetButtonState() => mouseDownInArea;

    /// <summary>A press: both flags take whether it is inside the polygon, and inside it the object shrinks.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        if (!interactable || eventData == null)
        {
            return;
        }
        eventData.useDragThreshold = true;
        bool inside = IsInside(eventData);
        mouseDownInArea = inside;
        mouseAlwaysInArea = inside;
        if (inside)
        {
            Scale(originalScale * scaleFactor);
        }
    }

    /// <summary>A move during a press that is still inside: leaving the polygon ends the click and the shrink.</summary>
    public void OnPointerMove(PointerEventData eventData)
    {
        if (eventData == null || !mouseDownInArea || !mouseAlwaysInArea)
        {
            return;
        }
        mouseAlwaysInArea = IsInside(eventData);
        if (!mouseAlwaysInArea)
        {
            Scale(originalScale);
        }
    }

    /// <summary>The release: a drag never clicks; otherwise a press that stayed inside raises <see cref="OnClick"/>.</summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData != null && eventData.dragging)
        {
            Scale(originalScale);
        }
        else if (mouseDownInArea && mouseAlwaysInArea)
        {
            OnClick?.Invoke();
            Scale(originalScale);
        }
        mouseDownInArea = false;
        mouseAlwaysInArea = false;
    }

    private bool IsInside(PointerEventData eventData)
    {
        // Over nothing at all there is no hit position, and the pointer is outside.
        if (PolygonCollider2D == null || eventData.pointerCurrentRaycast.gameObject == null)
        {
            return false;
        }
        var world = eventData.pointerCurrentRaycast.worldPosition;
        return PolygonCollider2D!.OverlapPoint(new Vector2(world.x, world.y));
    }

    private void Scale(Vector3 scale)
    {
        if (buttonClickEffect)
        {
            transform.localScale = scale;
        }
    }
}
