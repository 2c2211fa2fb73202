using KeldaEngine;
using KeldaEngine.EventSystems;
using KeldaEngine.UI;

/// <summary>Shrinks a button while it is pressed.</summary>
public class ButtonClickEffect : MonoBehaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The scale while pressed, relative to the scale at start.</summary>
    public float scaleFactor = 0.95f;

    private Button? button;
    private Vector3 originalScale;

    private void Start()
    {
        button = GetComponent<Button>();
        originalScale = transform.localScale;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (button != null)
        {
            transform.localScale = originalScale * scaleFactor;
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (button != null)
        {
            transform.localScale = originalScale;
        }
    }
}
