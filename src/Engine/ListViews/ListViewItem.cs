namespace KeldaEngine.ListViews;

/// <summary>
/// One row of a recycling list view, made from one of the view's item templates; when it scrolls out of sight the
/// view keeps it for the next index that asks for the same template.
/// </summary>
public class ListViewItem : MonoBehaviour
{
    /// <summary>The index of the list entry the item shows, or -1 while it waits for reuse.</summary>
    public int ItemIndex { get; internal set; } = -1;

    /// <summary>The name of the template it was made from.</summary>
    public string ItemPrefabName { get; internal set; } = "";

    /// <summary>The list view it belongs to.</summary>
    public ListView? ParentListView { get; internal set; }

    /// <summary>The item's rectangle.</summary>
    public RectTransform CachedRectTransform => (RectTransform)transform;
}
