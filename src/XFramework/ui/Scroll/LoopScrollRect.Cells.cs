using KeldaEngine;
using KeldaEngine.UI;

// The recycling core. Cells are the content's children, in item order, laid in lines along the scroll axis (a line
// holds one cell, or a grid's fixed count across). The content starts at the view's start edge and is as long as
// its padding and live lines; every line is placed by this code (a layout group on the content only gives its
// padding, spacing and cell size, and is switched off). After every move:
// 1. lines lying wholly more than `threshold` beyond either end of the view go back to the cell source;
// 2. when all went back (a jump), the list skips the lines the gap holds, by the average line length;
// 3. lines are added at the end while the content's end is inside the view, and at the start while its start is.
// Adding or removing lines at the start moves the content by their length, so what shows stays put. For the
// scrolling range the content counts the items before and after the live ones at the live lines' average length.
public abstract partial class LoopScrollRect
{
    private const int MaxCellsPerPass = 1000;

    private readonly List<RectTransform> m_Cells = new();
    private readonly List<float> m_LineSizes = new();
    private bool m_UpdatingItems;
    private RectOffset m_Padding = new();
    private float m_Spacing;
    private Vector2 m_GridSpacing;
    private Vector2 m_GridCellSize;
    private int m_PerLine = 1;
    private bool m_Prepared;

    /// <summary>The number of cells in one line (a grid's fixed count across, else 1).</summary>
    protected int perLine => m_PerLine;

    private bool endless => totalCount < 0;

    private bool CanAddAtEnd => endless || itemTypeEnd < totalCount;

    private bool CanAddAtStart => endless || itemTypeStart > 0;

    private float padStart => scrollAxis == 0 ? m_Padding.left : m_Padding.top;

    private float padEnd => scrollAxis == 0 ? m_Padding.right : m_Padding.bottom;

    private float lineSpacing => m_PerLine > 1 ? m_GridSpacing[scrollAxis] : m_Spacing;

    /// <summary>The content's length along the axis: padding and the live lines.</summary>
    private float contentLength
    {
        get
        {
            float sum = padStart + padEnd;
            for (int i = 0; i < m_LineSizes.Count; i++)
            {
                sum += m_LineSizes[i];
            }
            if (m_LineSizes.Count > 1)
            {
                sum += lineSpacing * (m_LineSizes.Count - 1);
            }
            return sum;
        }
    }

    /// <summary>The live cells in item order.</summary>
    protected List<RectTransform> LiveCells() => m_Cells;

    /// <summary>Reads the content's layout settings once and switches its own layout off.</summary>
    private void PrepareContent()
    {
        if (m_Prepared || content == null)
        {
            return;
        }
        m_Prepared = true;
        var c = content!;
        var grid = c.GetComponent<GridLayoutGroup>();
        if (grid != null)
        {
            m_Padding = grid.padding;
            m_GridSpacing = grid.spacing;
            m_GridCellSize = grid.cellSize;
            m_PerLine = Math.Max(1, grid.constraintCount);
            grid.enabled = false;
        }
        else if (c.GetComponent<HorizontalOrVerticalLayoutGroup>() is { } group)
        {
            m_Padding = group.padding;
            m_Spacing = group.spacing;
            group.enabled = false;
        }
        if (c.GetComponent<ContentSizeFitter>() is { } fitter)
        {
            fitter.enabled = false;
        }
        // The content hangs from the view's start edge: the top for a vertical list, the left for a horizontal one.
        int ax = scrollAxis;
        var min = c.anchorMin;
        var max = c.anchorMax;
        var pivot = c.pivot;
        min[ax] = max[ax] = ax == 0 ? 0f : 1f;
        pivot[ax] = ax == 0 ? 0f : 1f;
        c.anchorMin = min;
        c.anchorMax = max;
        c.pivot = pivot;
    }

    private void ForgetCells()
    {
        m_Cells.Clear();
        m_LineSizes.Clear();
    }

    private void ReturnAllCells()
    {
        for (int i = content!.childCount - 1; i >= 0; i--)
        {
            ReturnCell(content.GetChild(i));
        }
        ForgetCells();
        itemTypeEnd = itemTypeStart;
    }

    private void ReturnCell(Transform cell)
    {
        if (prefabSource is null)
        {
            return;
        }
        prefabSource.ReturnObject(cell);
        // A source that keeps the object where it is must not leave it among the live cells.
        if (cell != null && cell.parent == content)
        {
            cell.gameObject.SetActive(false);
            cell.SetParent(null, false);
        }
    }

    private RectTransform? NewCell(int index)
    {
        var go = prefabSource?.GetObject(index);
        if (go == null)
        {
            return null;
        }
        var t = go!.transform as RectTransform ?? go.AddComponent<RectTransform>();
        t.SetParent(content, false);
        go.SetActive(true);
        dataSource.ProvideData(t, index);
        return t;
    }

    /// <summary>A cell's length along the axis: the grid's cell size, else its preferred size, else its own.</summary>
    private float CellLength(RectTransform cell)
    {
        if (m_PerLine > 1)
        {
            return m_GridCellSize[scrollAxis];
        }
        float preferred = LayoutUtility.GetPreferredSize(cell, scrollAxis);
        float size = preferred > 0 ? preferred : cell.rect.size[scrollAxis];
        // A cell of no length would never fill the view.
        return Mathf.Max(1f, size);
    }

    private bool AddLineAtEnd(out float length)
    {
        length = 0;
        int count = 0;
        for (int k = 0; k < m_PerLine && CanAddAtEnd; k++)
        {
            var cell = NewCell(itemTypeEnd);
            if (cell == null)
            {
                break;
            }
            cell.SetAsLastSibling();
            m_Cells.Add(cell);
            length = Mathf.Max(length, CellLength(cell));
            itemTypeEnd++;
            count++;
        }
        if (count == 0)
        {
            return false;
        }
        m_LineSizes.Add(length);
        return true;
    }

    private bool AddLineAtStart(out float length)
    {
        length = 0;
        int count = 0;
        int n = Math.Min(m_PerLine, endless ? m_PerLine : itemTypeStart);
        for (int k = 0; k < n; k++)
        {
            var cell = NewCell(itemTypeStart - 1);
            if (cell == null)
            {
                break;
            }
            cell.SetAsFirstSibling();
            m_Cells.Insert(0, cell);
            length = Mathf.Max(length, CellLength(cell));
            itemTypeStart--;
            count++;
        }
        if (count == 0)
        {
            return false;
        }
        m_LineSizes.Insert(0, length);
        return true;
    }

    private void RemoveLineAtEnd()
    {
        int n = m_Cells.Count - (m_LineSizes.Count - 1) * m_PerLine;
        for (int k = 0; k < n; k++)
        {
            var cell = m_Cells[^1];
            m_Cells.RemoveAt(m_Cells.Count - 1);
            ReturnCell(cell);
            itemTypeEnd--;
        }
        m_LineSizes.RemoveAt(m_LineSizes.Count - 1);
    }

    private void RemoveLineAtStart()
    {
        int n = Math.Min(m_PerLine, m_Cells.Count);
        for (int k = 0; k < n; k++)
        {
            var cell = m_Cells[0];
            m_Cells.RemoveAt(0);
            ReturnCell(cell);
            itemTypeStart++;
        }
        m_LineSizes.RemoveAt(0);
    }

    /// <summary>Moves the content by the distance toward the list's end, with the drag's and the last frame's records.</summary>
    private void ShiftContent(float distance)
    {
        if (distance == 0)
        {
            return;
        }
        int ax = scrollAxis;
        float d = directionSign * distance;
        var p = content!.anchoredPosition;
        p[ax] += d;
        content.anchoredPosition = p;
        m_ContentStartPosition[ax] += d;
        m_PrevPosition[ax] += d;
    }

    /// <summary>Re-reads the lines from the live cells (after a refresh).</summary>
    private void RebuildLines()
    {
        m_Cells.Clear();
        for (int i = 0; i < content!.childCount; i++)
        {
            if (content.GetChild(i) is RectTransform rt)
            {
                m_Cells.Add(rt);
            }
        }
        m_LineSizes.Clear();
        for (int i = 0; i < m_Cells.Count; i += m_PerLine)
        {
            float len = 0;
            for (int k = i; k < Math.Min(i + m_PerLine, m_Cells.Count); k++)
            {
                len = Mathf.Max(len, CellLength(m_Cells[k]));
            }
            m_LineSizes.Add(len);
        }
        PlaceCells();
    }

    /// <summary>Puts every live cell at its place from the content's start edge and sizes the content.</summary>
    private void PlaceCells()
    {
        if (content == null)
        {
            return;
        }
        int ax = scrollAxis;
        int cross = 1 - ax;
        float pos = padStart;
        float crossStart = cross == 0 ? m_Padding.left : m_Padding.top;
        int cell = 0;
        for (int line = 0; line < m_LineSizes.Count; line++)
        {
            for (int k = 0; k < m_PerLine && cell < m_Cells.Count; k++, cell++)
            {
                var rt = m_Cells[cell];
                rt.anchorMin = Vector2.up;
                rt.anchorMax = Vector2.up;
                rt.pivot = Vector2.up;
                if (m_PerLine > 1)
                {
                    rt.sizeDelta = m_GridCellSize;
                }
                float crossPos = crossStart + (m_PerLine > 1 ? k * (m_GridCellSize[cross] + m_GridSpacing[cross]) : 0);
                rt.anchoredPosition = ax == 0 ? new Vector2(pos, -crossPos) : new Vector2(crossPos, -pos);
            }
            pos += m_LineSizes[line] + lineSpacing;
        }
        var size = content!.sizeDelta;
        size[ax] = contentLength;
        if (m_PerLine > 1)
        {
            // A grid's content is as wide across as its lines.
            float across = (cross == 0 ? m_Padding.horizontal : m_Padding.vertical) + m_PerLine * (m_GridCellSize[cross] + m_GridSpacing[cross]) - m_GridSpacing[cross];
            float parentAcross = content.parent is RectTransform pr ? pr.rect.size[cross] : 0;
            size[cross] = across - parentAcross * (content.anchorMax[cross] - content.anchorMin[cross]);
        }
        content.sizeDelta = size;
    }

    private void FillView()
    {
        m_UpdatingItems = true;
        try
        {
            UpdateItems();
        }
        finally
        {
            m_UpdatingItems = false;
        }
        base.UpdateBounds();
        ExtendBoundsByHiddenItems();
    }

    protected override void UpdateBounds()
    {
        var r = viewRect.rect;
        m_ViewBounds = new Bounds(r.center, r.size);
        if (content == null)
        {
            return;
        }
        if (!m_UpdatingItems && Application.isPlaying && prefabSource is not null && m_Prepared)
        {
            m_UpdatingItems = true;
            try
            {
                UpdateItems();
            }
            finally
            {
                m_UpdatingItems = false;
            }
        }
        m_ContentBounds = GetBounds();
        ExtendBoundsByHiddenItems();
        var contentSize = m_ContentBounds.size;
        var contentPos = m_ContentBounds.center;
        var contentPivot = content!.pivot;
        AdjustBounds(ref m_ViewBounds, ref contentPivot, ref contentSize, ref contentPos);
        m_ContentBounds.size = contentSize;
        m_ContentBounds.center = contentPos;
    }

    /// <summary>The average length of a live line with its spacing (0 without lines).</summary>
    private float averageLine
    {
        get
        {
            if (m_LineSizes.Count == 0)
            {
                return 0;
            }
            float sum = 0;
            for (int i = 0; i < m_LineSizes.Count; i++)
            {
                sum += m_LineSizes[i];
            }
            return sum / m_LineSizes.Count + lineSpacing;
        }
    }

    // The range counts the items outside the live cells at the average line length; an endless list has no ends.
    private void ExtendBoundsByHiddenItems()
    {
        float avg = averageLine;
        if (avg <= 0)
        {
            return;
        }
        float before;
        float after;
        if (endless)
        {
            before = after = 1e7f;
        }
        else
        {
            before = (itemTypeStart + m_PerLine - 1) / m_PerLine * avg;
            after = (Math.Max(0, totalCount - itemTypeEnd) + m_PerLine - 1) / m_PerLine * avg;
        }
        var min = m_ContentBounds.min;
        var max = m_ContentBounds.max;
        if (scrollAxis == 0)
        {
            min.x -= before;
            max.x += after;
        }
        else
        {
            max.y += before;
            min.y -= after;
        }
        m_ContentBounds.SetMinMax(min, max);
    }

    /// <summary>Gives back the lines far out of the view and adds those entering it; true when the cells changed.</summary>
    private bool UpdateItems()
    {
        if (content == null || prefabSource is null)
        {
            return false;
        }
        PrepareContent();
        int ax = scrollAxis;
        var view = GetViewBounds();
        float viewLength = view.size[ax];
        // Distances along the list from the view's start edge (the top, or the left).
        float contentStart = StartDistance(GetBounds(), view);
        bool changed = false;
        int guard = 0;

        // 1. Lines wholly beyond the threshold go back, from the end and from the start.
        while (m_LineSizes.Count > 0 && LineStart(contentStart, m_LineSizes.Count - 1) > viewLength + threshold && guard++ < MaxCellsPerPass)
        {
            RemoveLineAtEnd();
            changed = true;
        }
        while (m_LineSizes.Count > 0 && LineStart(contentStart, 0) + m_LineSizes[0] < -threshold && guard++ < MaxCellsPerPass)
        {
            float len = m_LineSizes[0] + lineSpacing;
            RemoveLineAtStart();
            ShiftContent(len);
            contentStart += len;
            changed = true;
        }

        // 2. A jump past all the live lines: skip what the gap holds at the last average length.
        if (changed && m_LineSizes.Count == 0 && m_LastAverage > 0)
        {
            float lineStart = contentStart + padStart;
            int skip = 0;
            if (lineStart < 0)
            {
                skip = (int)(-lineStart / m_LastAverage);
                if (!endless)
                {
                    int maxLines = Math.Max(0, (totalCount - itemTypeStart + m_PerLine - 1) / m_PerLine - 1);
                    skip = Math.Min(skip, maxLines);
                }
            }
            else if (lineStart > viewLength)
            {
                skip = -(int)Math.Ceiling((lineStart - viewLength) / m_LastAverage);
                if (!endless)
                {
                    skip = Math.Max(skip, -((itemTypeStart + m_PerLine - 1) / m_PerLine));
                }
            }
            if (skip != 0)
            {
                itemTypeStart += skip * m_PerLine;
                if (!endless)
                {
                    itemTypeStart = Math.Clamp(itemTypeStart, 0, Math.Max(0, totalCount));
                }
                itemTypeEnd = itemTypeStart;
                ShiftContent(skip * m_LastAverage);
                contentStart += skip * m_LastAverage;
            }
        }

        // 3. Lines are added while the content's ends are inside the view.
        while (CanAddAtEnd && LineEnd(contentStart) < viewLength && guard++ < MaxCellsPerPass)
        {
            if (!AddLineAtEnd(out _))
            {
                break;
            }
            changed = true;
        }
        while (CanAddAtStart && contentStart + padStart > 0 && guard++ < MaxCellsPerPass)
        {
            if (!AddLineAtStart(out float len))
            {
                break;
            }
            ShiftContent(-(len + lineSpacing));
            contentStart -= len + lineSpacing;
            changed = true;
        }
        if (changed)
        {
            PlaceCells();
        }
        if (m_LineSizes.Count > 0)
        {
            m_LastAverage = averageLine;
        }
        return changed;
    }

    private float m_LastAverage;

    private float StartDistance(Bounds contentBounds, Bounds view) =>
        scrollAxis == 0 ? contentBounds.min.x - view.min.x : view.max.y - contentBounds.max.y;

    private float LineStart(float contentStart, int line)
    {
        float pos = contentStart + padStart;
        for (int i = 0; i < line; i++)
        {
            pos += m_LineSizes[i] + lineSpacing;
        }
        return pos;
    }

    private float LineEnd(float contentStart)
    {
        if (m_LineSizes.Count == 0)
        {
            return contentStart + padStart;
        }
        return LineStart(contentStart, m_LineSizes.Count - 1) + m_LineSizes[^1];
    }
}
