using KeldaEngine;
using KeldaEngine.UI;
using XZoQuick;

/// <summary>The carousel as the scripts build it: items generated with a callback for each and one for the centred item.</summary>
[ZoQuickCallHost]
public class GalleryLevelSelectionManagerEx : GalleryLevelSelectionManager
{
    /// <summary>Rebuilds the carousel with count items centred on startIndex; it loops exactly when there are more items than it shows.</summary>
    public void GenerateMenuItems(int count, int startIndex, Action<int, GameObject>? onCreateMenuItem, Action<int>? onCenterMenuItem)
    {
        ClearAllItems();
        start_level = startIndex;
        autoGenerateItemsCount = count;
        onActCreateMenuItem = onCreateMenuItem;
        onActCenterChange = onCenterMenuItem;
        activeItems = Math.Min(count, activeItems);
        infiniteLoop = activeItems < count;
        AutoGenerateItems();
    }

    /// <summary>Generates the items after the existing ones: each named, sized, clickable, told to the creation callback, with its picture and number caption; then lays the carousel out.</summary>
    public override void AutoGenerateItems()
    {
        if (autoGenerateItemsCount > 0 && menuItemTemplate != null)
        {
            autoGenerateAddImageUI = true;
            autoGenerateAddText = true;
            int existing = items.Length;
            var made = new List<GalleryLevelView>(items);
            for (int i = 1; i <= autoGenerateItemsCount; i++)
            {
                var (go, view) = MakeItem(existing + i);
                int index = i - 1;
                var button = go.GetComponent<Button>();
                if (button != null)
                {
                    button.onClick.AddListener(() => OnGeneratedItemClicked(index, view));
                }
                onActCreateMenuItem?.Invoke(index, go);
                var picture = go.transform.Find("image");
                if (picture != null)
                {
                    if (picture is RectTransform pictureRect)
                    {
                        pictureRect.sizeDelta = new Vector2(itemsWidth, itemsHeight);
                    }
                    view.image = picture.GetComponent<Image>();
                }
                var caption = go.transform.Find("txt");
                var text = caption != null ? caption.GetComponent<Text>() : null;
                if (text != null)
                {
                    text.text = (existing + i).ToString(System.Globalization.CultureInfo.InvariantCulture);
                    text.fontSize = 24;
                    text.alignment = TextAnchor.MiddleCenter;
                    text.color = new Color(0f, 0f, 0f, 1f);
                    text.transform.localPosition = Vector3.zero;
                    view.text = text;
                }
                made.Add(view);
            }
            items = made.ToArray();
            autoGenerateItemsCount = 0;
        }
        Initialize();
    }

    // A click on the generated item k: nothing for the centred item; otherwise the carousel hears it (as the centre's click when it wraps onto it).
    private void OnGeneratedItemClicked(int k, GalleryLevelView view)
    {
        if (k == NearestRaw())
        {
            return;
        }
        MarkTouched();
        clickedItem = view;
        onActDragOrClickMenu?.Invoke(true);
        int wrapped = GetInfiniteLoopIndex(k);
        if (!isAnimating && wrapped == GetCurrentNearestItemIndex())
        {
            OnItemsClicked(wrapped, true);
        }
        else
        {
            OnItemsClicked(k, false);
        }
    }

    /// <summary>Clears the creation callback only.</summary>
    public override void ClearAction() => onActCreateMenuItem = null;
}
