using KeldaEngine;
using KeldaEngine.EventSystems;
using KeldaEngine.UI;
using XZoQuick;

namespace MaterialWidgets;

/// <summary>Starts a ripple where the control is pressed, as its ripple configuration says.</summary>
[ZoQuickCallHost]
public class RippleControl : MonoBehaviour, IPointerDownHandler
{
    /// <summary>The ripples' look; the configuration on the same object when none is set.</summary>
    public RippleConfig? config;

    /// <summary>The sprite the ripples are drawn with (a round one), or none for a square.</summary>
    public Sprite? rippleSprite;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData == null || transform is not RectTransform rect)
        {
            return;
        }
        if (config == null)
        {
            config = GetComponent<RippleConfig>();
        }
        var settings = config;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, eventData.position, eventData.pressEventCamera, out var local);
        var go = new GameObject("Ripple");
        var image = go.AddComponent<Image>();
        image.sprite = rippleSprite;
        image.raycastTarget = false;
        go.transform.SetParent(transform, false);
        var rippleRect = (RectTransform)go.transform;
        rippleRect.anchorMin = rippleRect.anchorMax = rect.pivot;
        rippleRect.anchoredPosition = local;
        var size = rect.rect.size;
        float diameter = settings == null || settings.autoSize ? 2f * size.magnitude : settings.rippleSize;
        go.AddComponent<RippleAnim>().Play(settings != null ? settings.rippleColor : new Color(0f, 0f, 0f, 0.25f), diameter,
            settings != null ? settings.rippleDuration : 0.4f);
    }
}
