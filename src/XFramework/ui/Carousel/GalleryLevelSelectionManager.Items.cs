using KeldaEngine;
using KeldaEngine.UI;

public partial class GalleryLevelSelectionManager
{
    /// <summary>Makes <see cref="autoGenerateItemsCount"/> items from the template after the existing ones, then lays the carousel out.</summary>
    public virtual void AutoGenerateItems()
    {
        if (autoGenerateItemsCount > 0 && menuItemTemplate != null)
        {
            int existing = items.Length;
            var made = new List<GalleryLevelView>(items);
            for (int i = 1; i <= autoGenerateItemsCount; i++)
            {
                made.Add(MakeItem(existing + i).View);
            }
            items = made.ToArray();
            autoGenerateItemsCount = 0;
        }
        Initialize();
    }

    /// <summary>A copy of the template named "item " + number under the items' parent, active, sized, with its item view set up.</summary>
    protected (GameObject Item, GalleryLevelView View) MakeItem(int number)
    {
        var go = Instantiate(menuItemTemplate!);
        go.name = "item " + number;
        go.transform.SetParent(itemsContainer != null ? itemsContainer : galleryChild != null ? galleryChild : transform, false);
        go.SetActive(true);
        if (go.transform is RectTransform rect)
        {
            rect.sizeDelta = new Vector2(itemsWidth, itemsHeight);
        }
        var view = go.GetComponent<GalleryLevelView>() ?? go.AddComponent<GalleryLevelView>();
        view.manager = this;
        view.levelName = "item " + number;
        return (go, view);
    }
}
