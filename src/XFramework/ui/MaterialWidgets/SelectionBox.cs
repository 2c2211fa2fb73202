using KeldaEngine;
using KeldaEngine.EventSystems;
using KeldaEngine.Events;
using KeldaEngine.UI;
using XZoQuick;

namespace MaterialWidgets;

/// <summary>
/// A drop-down choice: a click opens the list of options (one item per option, made from the item template), a click
/// on an item chooses it, shows it as the box's caption, closes the list and tells the listeners.
/// </summary>
[ZoQuickCallHost]
public class SelectionBox : MonoBehaviour, IPointerClickHandler
{
    /// <summary>Where the box gets its item template from when it is made: the resource manager's selection template.</summary>
    public static Func<GameObject?>? itemTemplateSource = ResourcesControl.GetSelectionPrefab;

    /// <summary>The options.</summary>
    public string[] listItems = Array.Empty<string>();

    /// <summary>The chosen option, or -1.</summary>
    public int selectedIndex = -1;

    /// <summary>The caption showing the chosen option.</summary>
    public Text? selectedText;

    /// <summary>The parent of the open list's items.</summary>
    public RectTransform? listContainer;

    /// <summary>The template of the list's items (from <see cref="itemTemplateSource"/> when not set).</summary>
    public GameObject? listItemTemplate;

    /// <summary>Hears the chosen option's index.</summary>
    public KeldaEvent<int> onItemSelected = new();

    private readonly List<SelectionListItem> m_Open = new();

    /// <summary>Whether the list is open.</summary>
    public bool isOpen => m_Open.Count > 0;

    private void Awake()
    {
        if (listItemTemplate == null && itemTemplateSource != null)
        {
            listItemTemplate = itemTemplateSource();
        }
    }

    /// <summary>A click opens the list, or closes it when open.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (isOpen)
        {
            Close();
        }
        else
        {
            Open();
        }
    }

    /// <summary>Makes one item per option under the list container.</summary>
    public void Open()
    {
        Close();
        if (listItemTemplate == null)
        {
            Debug.LogWarning("SelectionBox " + name + " has no list item template.");
            return;
        }
        var parent = listContainer != null ? listContainer.transform : transform;
        for (int i = 0; i < listItems.Length; i++)
        {
            var go = Instantiate(listItemTemplate, parent, false);
            go.name = "Item " + i;
            go.SetActive(true);
            var item = go.GetComponent<SelectionListItem>() ?? go.AddComponent<SelectionListItem>();
            item.selectionBox = this;
            item.index = i;
            item.text ??= go.GetComponentInChildren<Text>();
            if (item.text != null)
            {
                item.text.text = listItems[i];
            }
            m_Open.Add(item);
        }
    }

    /// <summary>Removes the open list's items.</summary>
    public void Close()
    {
        foreach (var item in m_Open)
        {
            if (item != null)
            {
                Destroy(item.gameObject);
            }
        }
        m_Open.Clear();
    }

    /// <summary>Chooses the option: the caption shows it, the list closes and the listeners hear the index.</summary>
    public void Select(int index)
    {
        if (index < 0 || index >= listItems.Length)
        {
            return;
        }
        selectedIndex = index;
        if (selectedText != null)
        {
            selectedText.text = listItems[index];
        }
        Close();
        onItemSelected.Invoke(index);
    }
}
