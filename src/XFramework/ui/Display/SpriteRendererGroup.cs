using KeldaEngine;

/// <summary>Gives every sprite renderer below its object one alpha (animatable), keeping each one's colour.</summary>
public class SpriteRendererGroup : MonoBehaviour
{
    /// <summary>The group's alpha.</summary>
    public float alpha = 1f;

    /// <summary>The alpha last applied.</summary>
    public float currentAlpha = 1f;

    /// <summary>The sprite renderers below the object, taken when the component is created.</summary>
    public SpriteRenderer[] sprArray = Array.Empty<SpriteRenderer>();

    private void Awake()
    {
        sprArray = GetComponentsInChildren<SpriteRenderer>(true);
        SetAlpha();
    }

    private void Update()
    {
        if (alpha != currentAlpha)
        {
            SetAlpha();
            currentAlpha = alpha;
        }
    }

    /// <summary>Gives every sprite renderer the group's alpha, keeping its red, green and blue.</summary>
    public void SetAlpha()
    {
        foreach (var r in sprArray)
        {
            if (r)
            {
                var c = r.color;
                c.a = alpha;
                r.color = c;
            }
        }
    }
}
