/*
 * Keeps the running sums that place entries of differing lengths along one axis, and turns them
 * into scroll offsets and rectangle positions. The rest of the class edits m_Lengths and then
 * calls Measure from the lowest changed index; StartOf, TotalLength and FirstEndingAfter read the
 * result, so the two lists must match in count by then. Positions grow from 0 at the content's top
 * or left edge, and isVertical picks the axis they are written to.
 */
namespace KeldaEngine.ListViews;

// Where the entries stand: their starts along the list, the content's length and the items' places.
public partial class ListView
{
    private float StartOf(int index) => m_Starts[index];

    private float TotalLength() => m_Lengths.Count == 0 ? 0f : m_Starts[^1] + m_Lengths[^1];

    // Lays the starts again from the entry on.
    private void Measure(int from)
    {
        // Padding shifts the starts after the first, so a changed value overrides the caller's
        // index. Otherwise the starts before it must already be right, as each is built on the one
        // before.
        if (itemPadding != m_MeasuredPadding)
        {
            m_MeasuredPadding = itemPadding;
            from = 0;
        }
        if (m_Starts.Count > m_Lengths.Count)
        {
            m_Starts.RemoveRange(m_Lengths.Count, m_Starts.Count - m_Lengths.Count);
        }
        for (int i = from; i < m_Lengths.Count; i++)
        {
            // Lengths 100, 50 and 80 with padding 10 start at 0, 110 and 170; the total is 250,
            // with no gap after the last.
            float start = i == 0 ? 0f : m_Starts[i - 1] + m_Lengths[i - 1] + itemPadding;
            if (i < m_Starts.Count)
            {
                m_Starts[i] = start;
            }
            else
            {
                m_Starts.Add(start);
            }
        }
    }

    // The first entry whose end lies past the position (the count when there is none).
    private int FirstEndingAfter(float position)
    {
        // Binary search, which relies on the ends rising with the index. With ends 100, 160 and
        // 250, position 100 gives entry 1, because an end exactly on the position does not count.
        int low = 0, high = m_Lengths.Count;
        while (low < high)
        {
            int mid = (low + high) / 2;
            if (m_Starts[mid] + m_Lengths[mid] > position)
            {
                high = mid;
            }
            else
            {
                low = mid + 1;
            }
        }
        return low;
    }

    /// <summary>
    /// Stands in for the length of an entry until its item has been made and measured.
    /// </summary>
    private float DefaultLength()
    {
        var template = itemPrefabs.Find(t => t != null);
        return template is null ? 100f : Mathf.Max(1f, LengthOf((RectTransform)template.transform));
    }

    private float LengthOf(ListViewItem item) => Mathf.Max(1f, LengthOf(item.CachedRectTransform));

    private float LengthOf(RectTransform rect) => isVertical ? rect.rect.height : rect.rect.width;

    private float ViewLength()
    {
        var view = ScrollRect.viewport ?? (RectTransform)transform;
        return LengthOf(view);
    }

    /// <summary>
    /// Content moves up or left as the list scrolls on, so x is negated: an x of -120 reads as 120.
    /// </summary>
    private float Scroll(RectTransform content) => isVertical ? content.anchoredPosition.y : -content.anchoredPosition.x;

    private void SetScroll(float value)
    {
        var content = ScrollRect.content!;
        SetContentLength(content);
        // Content of 250 in a view of 100 scrolls from 0 to 150; content shorter than the view
        // stays at 0.
        value = Mathf.Clamp(value, 0f, Mathf.Max(0f, TotalLength() - ViewLength()));
        content.anchoredPosition = isVertical ? new Vector2(content.anchoredPosition.x, value) : new Vector2(-value, content.anchoredPosition.y);
    }

    // The content hangs from the view's top (or left) edge and is as long as the entries together.
    private void SetContentLength(RectTransform content)
    {
        var size = content.sizeDelta;
        if (isVertical)
        {
            Hang(content, new Vector2(content.anchorMin.x, 1f), new Vector2(content.anchorMax.x, 1f), new Vector2(content.pivot.x, 1f));
            size.y = TotalLength();
        }
        else
        {
            Hang(content, new Vector2(0f, content.anchorMin.y), new Vector2(0f, content.anchorMax.y), new Vector2(0f, content.pivot.y));
            size.x = TotalLength();
        }
        if (size != content.sizeDelta)
        {
            content.sizeDelta = size;
        }
    }

    // Only changes are written, so a list standing still marks no layout dirty.
    private static void Hang(RectTransform rect, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot)
    {
        if (rect.anchorMin != anchorMin)
        {
            rect.anchorMin = anchorMin;
        }
        if (rect.anchorMax != anchorMax)
        {
            rect.anchorMax = anchorMax;
        }
        if (rect.pivot != pivot)
        {
            rect.pivot = pivot;
        }
    }

    private void Place(ListViewItem item, float start)
    {
        var rect = item.CachedRectTransform;
        // Vector2.up is (0, 1), the top-left corner, which serves both directions; y grows
        // upwards, so a start of 110 becomes -110 below.
        Hang(rect, Vector2.up, Vector2.up, Vector2.up);
        var position = isVertical ? new Vector2(rect.anchoredPosition.x, -start) : new Vector2(start, rect.anchoredPosition.y);
        if (position != rect.anchoredPosition)
        {
            rect.anchoredPosition = position;
        }
    }
}
