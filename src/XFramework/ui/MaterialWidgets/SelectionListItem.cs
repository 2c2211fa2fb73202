using KeldaEngine;
using KeldaEngine.EventSystems;
using KeldaEngine.UI;
using XZoQuick;

namespace MaterialWidgets;

/// <summary>One option of an open selection box: its caption, and a click that chooses it.</summary>
[ZoQuickCallHost]
public class SelectionListItem : MonoBehaviour, IPointerClickHandler
{
    /// <summary>The box the item belongs to.</summary>
    public SelectionBox? selectionBox;

    /// <summary>The option's index.</summary>
    public int index;

    /// <summary>The caption (the first text among the item's children), or null.</summary>
    public Text? text;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (selectionBox != null)
        {
            selectionBox.Select(index);
        }
    }
}
