using KeldaEngine;
using KeldaEngine.Events;
using KeldaEngine.EventSystems;
using KeldaEngine.UI;

/// <summary>
/// A scroll list that keeps scene objects only for the items that cover its viewport: cells come from the cell
/// source as the content's edge enters the view and go back to it as they leave, and the data source fills each new
/// cell for its item index. The content's scrollable size is estimated from the live cells' sizes. On top of the
/// scroll view it snaps to a cell's bound after a drag, moves to a cell on request, and can keep one active cell.
/// </summary>
[XZoQuick.ZoQuickCallHost]
public abstract partial class LoopScrollRect : ScrollRect
{
    /// <summary>The event raised with the target cell when a snapping move starts.</summary>
    [Serializable]
    public class AutoMoveEvent : KeldaEvent<RectTransform>
    {
    }

    /// <summary>Where cells come from and go back to.</summary>
    public IScrollPrefabSource? prefabSource;

    /// <summary>Fills each new cell (the shared index-message source unless set).</summary>
    public LoopScrollDataSource dataSource = LoopScrollSendIndexSource.Instance;

    /// <summary>The number of items; below 0 the list is endless.</summary>
    public int totalCount;

    /// <summary>How far beyond the view a cell may lie before it is given back.</summary>
    public float threshold = 100;

    /// <summary>Whether items count from the far end (read where a refill or a move names it).</summary>
    public bool reverseDirection;

    /// <summary>Multiplies the elastic pull while dragging past an end.</summary>
    public float rubberScale = 1;

    /// <summary>The item index of the first live cell.</summary>
    public int itemTypeStart;

    /// <summary>One past the item index of the last live cell.</summary>
    public int itemTypeEnd;

    /// <summary>Called at the end of every accepted begin-drag.</summary>
    public Action<PointerEventData>? OnBeginDragScroll;

    /// <summary>Notice: this cell became the active cell (item index, cell).</summary>
    public Action<int, Transform>? CellEnableHandle;

    /// <summary>Notice: this cell stopped being the active cell (item index, cell).</summary>
    public Action<int, Transform>? CellDisableHandle;

    /// <summary>After a drag, move so that a cell lies on the view's bound.</summary>
    public bool autoCellBound;

    /// <summary>The speed of that move, in units per second.</summary>
    public float autoMoveSpeed = 1000;

    /// <summary>Single-active-cell mode.</summary>
    public bool needReActive;

    /// <summary>Raised when a snapping move starts, with the target cell.</summary>
    public AutoMoveEvent onBeginAutoMove = new();

    /// <summary>The pointer position at the last accepted begin-drag.</summary>
    public Vector2 dragStatrPos;

    /// <summary>The pointer position at the last end-drag (recorded while snapping is on).</summary>
    public Vector2 dragEndPos;

    /// <summary>Whether a move routine is running.</summary>
    public bool needMoving;

    /// <summary>The progress of the eased move, 0 to 1.</summary>
    public float passed;

    /// <summary>The distance at which the eased move began; below 0 when not begun.</summary>
    public float startPos = -1;

    /// <summary>The item index of the pending target cell of single-active-cell mode; -1 none.</summary>
    public int scrollToCellIndex = -1;

    /// <summary>The item index of the active cell; -1 none.</summary>
    public int enableCellIndex = -1;

    /// <summary>1 for the horizontal list, -1 for the vertical: the sign of a content move toward the list's end.</summary>
    protected int directionSign;

    private readonly Vector3[] m_CellCorners = new Vector3[4];

    /// <summary>Whether a drag is in progress.</summary>
    public bool Dragging => isDragging;

    /// <summary>Installs an array data source over the items (none: the default source again).</summary>
    public object[]? objectsToFill
    {
        set => dataSource = value is null ? LoopScrollSendIndexSource.Instance : new LoopScrollArraySource<object>(value);
    }

    /// <summary>0 for the horizontal list, 1 for the vertical: the axis it scrolls along.</summary>
    protected abstract int scrollAxis { get; }

    protected override float rubberScaleValue => rubberScale;

    protected override void Awake()
    {
        base.Awake();
        var grid = content != null ? content!.GetComponent<GridLayoutGroup>() : null;
        var wanted = scrollAxis == 0 ? GridLayoutGroup.Constraint.FixedRowCount : GridLayoutGroup.Constraint.FixedColumnCount;
        if (grid != null && grid.constraint != wanted)
        {
            Debug.LogError("[LoopHorizontalScrollRect] unsupported GridLayoutGroup constraint");
        }
    }

    protected override void OnDestroy()
    {
        scrollToCellIndex = -1;
        enableCellIndex = -1;
        CellEnableHandle = null;
        CellDisableHandle = null;
        prefabSource?.DestroyObject();
        base.OnDestroy();
    }

    /// <summary>Gives every cell back and forgets the items (the list is empty until the next refill).</summary>
    public void ClearCells()
    {
        scrollToCellIndex = -1;
        enableCellIndex = -1;
        if (!Application.isPlaying)
        {
            return;
        }
        itemTypeStart = 0;
        itemTypeEnd = 0;
        totalCount = 0;
        if (dataSource is LoopScrollArraySource<object>)
        {
            dataSource = LoopScrollSendIndexSource.Instance;
        }
        if (content != null)
        {
            content!.sizeDelta = Vector2.zero;
            for (int i = content.childCount - 1; i >= 0; i--)
            {
                ReturnCell(content.GetChild(i));
            }
        }
        ForgetCells();
    }

    /// <summary>Fills the cells again from their first item (those past the count go back).</summary>
    public void RefreshCells()
    {
        if (!Application.isPlaying || content == null)
        {
            return;
        }
        var cells = LiveCells();
        int keep = cells.Count;
        if (totalCount >= 0)
        {
            keep = Math.Clamp(totalCount - itemTypeStart, 0, cells.Count);
        }
        for (int i = cells.Count - 1; i >= keep; i--)
        {
            ReturnCell(cells[i]);
            cells.RemoveAt(i);
        }
        itemTypeEnd = itemTypeStart + cells.Count;
        for (int i = 0; i < cells.Count; i++)
        {
            dataSource.ProvideData(cells[i], itemTypeStart + i);
        }
        RebuildLines();
        UpdateBounds();
    }

    /// <summary>Gives every cell back, then fills the view from item offset at the content's start.</summary>
    public void RefillCells(int offset = 0)
    {
        if (!Application.isPlaying || prefabSource is null || content == null)
        {
            return;
        }
        StopMovement();
        int first = reverseDirection ? totalCount - offset : offset;
        if (totalCount >= 0)
        {
            first = Math.Clamp(first, 0, totalCount);
        }
        itemTypeStart = first;
        itemTypeEnd = first;
        if (totalCount >= 0 && perLine > 1 && itemTypeStart % perLine != 0)
        {
            Debug.LogWarning("Grid will become strange since we can't fill items in the first line");
        }
        ReturnAllCells();
        PrepareContent();
        var p = content!.anchoredPosition;
        p[scrollAxis] = 0;
        content.anchoredPosition = p;
        FillView();
        UpdatePrevData();
    }

    /// <summary>Gives every cell back, then fills the view backwards so item count - offset - 1 ends at the view's end.</summary>
    public void RefillCellsFromEnd(int offset = 0)
    {
        if (!Application.isPlaying || prefabSource is null || content == null)
        {
            return;
        }
        StopMovement();
        int end = reverseDirection ? offset : totalCount - offset;
        if (totalCount >= 0)
        {
            end = Math.Clamp(end, 0, totalCount);
        }
        itemTypeStart = end;
        itemTypeEnd = end;
        ReturnAllCells();
        PrepareContent();
        float viewLength = viewRect.rect.size[scrollAxis];
        int guard = 0;
        while (contentLength < viewLength && CanAddAtStart && guard++ < MaxCellsPerPass)
        {
            if (!AddLineAtStart(out _))
            {
                break;
            }
        }
        PlaceCells();
        var p = content!.anchoredPosition;
        p[scrollAxis] = -directionSign * Mathf.Max(0f, contentLength - viewLength);
        content.anchoredPosition = p;
        UpdateBounds();
        UpdatePrevData();
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive())
        {
            return;
        }
        StopMoveRoutines();
        UpdateBounds();
        dragStatrPos = eventData.position;
        base.OnBeginDrag(eventData);
        OnBeginDragScroll?.Invoke(eventData);
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left)
        {
            return;
        }
        base.OnEndDrag(eventData);
        if (autoCellBound)
        {
            dragEndPos = eventData.position;
            AutoScrollToCellBound();
        }
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (!isDragging || eventData.button != PointerEventData.InputButton.Left || !IsActive())
        {
            return;
        }
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, eventData.pressEventCamera, out var localCursor))
        {
            return;
        }
        UpdateBounds();
        var pointerDelta = localCursor - m_PointerStartLocalCursor;
        var position = m_ContentStartPosition + pointerDelta;
        var offset = CalculateOffset(position - content!.anchoredPosition);
        var clamped = position + offset;
        if (needReActive && autoCellBound && totalCount > 0 && content.childCount > 0)
        {
            // The ends are hard: no stretch past the first or the last item.
            float towardStart = scrollAxis == 0 ? pointerDelta.x : -pointerDelta.y;
            float beyondStart = scrollAxis == 0 ? position.x : -position.y;
            if (towardStart > 0 && itemTypeStart <= 0 && beyondStart > 0)
            {
                SetContentAnchoredPosition(Vector2.zero);
                return;
            }
            if (towardStart < 0 && itemTypeEnd >= totalCount)
            {
                SetContentAnchoredPosition(clamped);
                return;
            }
        }
        position = clamped;
        if (movementType == MovementType.Elastic)
        {
            if (offset.x != 0)
            {
                position.x -= RubberDelta(offset.x, m_ViewBounds.size.x) * rubberScale;
            }
            if (offset.y != 0)
            {
                position.y -= RubberDelta(offset.y, m_ViewBounds.size.y) * rubberScale;
            }
        }
        SetContentAnchoredPosition(position);
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (needReActive)
        {
            OnlyOneCellReActivate();
        }
    }

    /// <summary>The item index's cell when it is live, else null.</summary>
    protected RectTransform? CellOf(int index)
    {
        int i = index - itemTypeStart;
        if (content == null || i < 0 || i >= content!.childCount || index >= itemTypeEnd)
        {
            return null;
        }
        return content.GetChild(i) as RectTransform;
    }

    /// <summary>A cell's rectangle in the view's space (the minimum and maximum of its corners).</summary>
    protected Bounds GetBounds4Item(RectTransform item)
    {
        item.GetWorldCorners(m_CellCorners);
        var view = viewRect;
        var vMin = new Vector3(float.MaxValue, float.MaxValue, float.MaxValue);
        var vMax = new Vector3(float.MinValue, float.MinValue, float.MinValue);
        for (int j = 0; j < 4; j++)
        {
            var v = view.InverseTransformPoint(m_CellCorners[j]);
            vMin = Vector3.Min(v, vMin);
            vMax = Vector3.Max(v, vMax);
        }
        var bounds = new Bounds(vMin, Vector3.zero);
        bounds.Encapsulate(vMax);
        return bounds;
    }

    /// <summary>The view's rectangle (centre and size) in its own space.</summary>
    protected Bounds GetViewBounds()
    {
        var r = viewRect.rect;
        return new Bounds(r.center, r.size);
    }
}
