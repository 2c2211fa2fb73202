using KeldaEngine.UI;

namespace KeldaEngine.ListViews;

/// <summary>
/// A recycling list over the scroll view on the same object: the list has a count of entries, and only the entries
/// in sight have items. Each frame, after the scroll view moved, items that left the view go back to a pool per
/// template and every index that came into view is asked of the item provider, which takes an item with
/// <see cref="NewListViewItem"/> and fills it. Entries are laid from the content's top (or left edge) one after
/// another, each as long as its item, with <see cref="itemPadding"/> between them.
/// </summary>
public partial class ListView : MonoBehaviour
{
    /// <summary>The item templates; an item is asked for by its template's name.</summary>
    public List<GameObject> itemPrefabs = new();

    /// <summary>The gap between two entries.</summary>
    public float itemPadding;

    /// <summary>Whether the entries run downwards; else they run to the right.</summary>
    public bool isVertical = true;

    private readonly List<float> m_Lengths = new();
    // Where each entry starts, kept with the lengths so a frame finds the entries in sight without adding them up.
    private readonly List<float> m_Starts = new();
    private float m_MeasuredPadding;
    private readonly List<ListViewItem> m_Shown = new();
    private readonly Dictionary<string, Stack<ListViewItem>> m_Pool = new();
    private Func<ListView, int, ListViewItem?>? m_Provider;
    private ScrollRect? m_ScrollRect;

    /// <summary>Whether <see cref="InitListView"/> was called.</summary>
    public bool ListViewInited => m_Provider is not null;

    /// <summary>The number of entries.</summary>
    public int ItemTotalCount => m_Lengths.Count;

    /// <summary>The number of entries that have an item now.</summary>
    public int ShownItemCount => m_Shown.Count;

    /// <summary>The scroll view the list moves with.</summary>
    public ScrollRect ScrollRect => m_ScrollRect ??= GetComponent<ScrollRect>()
        ?? throw new InvalidOperationException("ListView " + name + " needs a ScrollRect on its object.");

    /// <summary>
    /// Starts the list with the count of entries and the provider asked for the item of an index (it returns null
    /// for an entry that shows nothing); the view goes to the first entry.
    /// </summary>
    public void InitListView(int itemTotalCount, Func<ListView, int, ListViewItem?> onGetItemByIndex)
    {
        ArgumentNullException.ThrowIfNull(onGetItemByIndex);
        if (ScrollRect.content is null)
        {
            throw new InvalidOperationException("ListView " + name + ": its ScrollRect has no content.");
        }
        m_Provider = onGetItemByIndex;
        foreach (var template in itemPrefabs)
        {
            if (template != null)
            {
                // The templates stay hidden; only their copies show.
                template.SetActive(false);
            }
        }
        SetListItemCount(itemTotalCount, true);
    }

    /// <summary>
    /// An item made from the named template: one kept from an entry that scrolled away when there is one, else a
    /// new copy under the content. The provider fills it and returns it.
    /// </summary>
    public ListViewItem NewListViewItem(string itemPrefabName)
    {
        ArgumentNullException.ThrowIfNull(itemPrefabName);
        if (m_Pool.TryGetValue(itemPrefabName, out var kept) && kept.Count > 0)
        {
            var reused = kept.Pop();
            reused.gameObject.SetActive(true);
            return reused;
        }
        var template = itemPrefabs.Find(t => t != null && t.name == itemPrefabName)
            ?? throw new ArgumentException("ListView " + name + " has no item template named " + itemPrefabName, nameof(itemPrefabName));
        var copy = Instantiate(template, ScrollRect.content, false);
        copy.name = itemPrefabName;
        copy.SetActive(true);
        var item = copy.GetComponent<ListViewItem>() ?? copy.AddComponent<ListViewItem>();
        item.ItemPrefabName = itemPrefabName;
        item.ParentListView = this;
        return item;
    }

    /// <summary>Changes the count of entries; with resetPos the view goes back to the first entry, else it stays (within the new length).</summary>
    public void SetListItemCount(int itemCount, bool resetPos = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(itemCount);
        if (m_Lengths.Count > itemCount)
        {
            m_Lengths.RemoveRange(itemCount, m_Lengths.Count - itemCount);
        }
        float length = DefaultLength();
        while (m_Lengths.Count < itemCount)
        {
            m_Lengths.Add(length);
        }
        Measure(0);
        for (int i = m_Shown.Count - 1; i >= 0; i--)
        {
            if (m_Shown[i].ItemIndex >= itemCount)
            {
                Recycle(i);
            }
        }
        if (resetPos)
        {
            ScrollRect.StopMovement();
            SetScroll(0f);
        }
        UpdateListView();
    }

    /// <summary>The item of the entry when it is in sight, else null.</summary>
    public ListViewItem? GetShownItemByItemIndex(int itemIndex) => m_Shown.Find(i => i.ItemIndex == itemIndex);

    /// <summary>Asks the provider again for every entry in sight (after their data changed).</summary>
    public void RefreshAllShownItem()
    {
        for (int i = m_Shown.Count - 1; i >= 0; i--)
        {
            Recycle(i);
        }
        UpdateListView();
    }

    /// <summary>Asks the provider again for the one entry when it is in sight.</summary>
    public void RefreshItemByItemIndex(int itemIndex)
    {
        int at = m_Shown.FindIndex(i => i.ItemIndex == itemIndex);
        if (at >= 0)
        {
            Recycle(at);
            UpdateListView();
        }
    }

    /// <summary>Scrolls so the entry's start stands the offset past the view's start (as far as the content lets it).</summary>
    public void MovePanelToItemIndex(int itemIndex, float offset)
    {
        if (m_Lengths.Count == 0)
        {
            return;
        }
        itemIndex = Mathf.Clamp(itemIndex, 0, m_Lengths.Count - 1);
        ScrollRect.StopMovement();
        SetScroll(StartOf(itemIndex) - offset);
        UpdateListView();
    }

    protected virtual void LateUpdate()
    {
        if (m_Provider is not null)
        {
            UpdateListView();
        }
    }

    /// <summary>Gives back the items that left the view, asks for the entries that came into it and lays them out.</summary>
    public void UpdateListView()
    {
        if (m_Provider is null || ScrollRect.content is not { } content)
        {
            return;
        }
        m_Shown.RemoveAll(static i => i == null);
        if (itemPadding != m_MeasuredPadding)
        {
            Measure(0);
        }
        SetContentLength(content);
        float from = Scroll(content);
        float to = from + ViewLength();
        for (int i = m_Shown.Count - 1; i >= 0; i--)
        {
            int index = m_Shown[i].ItemIndex;
            if (StartOf(index) + m_Lengths[index] <= from || StartOf(index) >= to)
            {
                Recycle(i);
            }
        }
        for (int index = FirstEndingAfter(from); index < m_Lengths.Count && m_Starts[index] < to; index++)
        {
            if (GetShownItemByItemIndex(index) is null && m_Provider(this, index) is { } item)
            {
                item.ItemIndex = index;
                item.ParentListView = this;
                if (item.transform.parent != content)
                {
                    item.transform.SetParent(content, false);
                }
                m_Shown.Add(item);
                float length = LengthOf(item);
                if (length != m_Lengths[index])
                {
                    m_Lengths[index] = length;
                    Measure(index);
                }
            }
        }
        SetContentLength(content);
        foreach (var shown in m_Shown)
        {
            Place(shown, StartOf(shown.ItemIndex));
        }
    }

    private void Recycle(int shownAt)
    {
        var item = m_Shown[shownAt];
        m_Shown.RemoveAt(shownAt);
        if (item == null)
        {
            // Destroyed by its owner: nothing to keep.
            return;
        }
        item.ItemIndex = -1;
        item.gameObject.SetActive(false);
        if (!m_Pool.TryGetValue(item.ItemPrefabName, out var kept))
        {
            m_Pool[item.ItemPrefabName] = kept = new Stack<ListViewItem>();
        }
        kept.Push(item);
    }
}
