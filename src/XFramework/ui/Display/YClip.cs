using KeldaEngine;
using KeldaEngine.UI;

/// <summary>Writes its ClipY (animatable) into the "_YClip" value of the raw image's material after every frame.</summary>
public class YClip : MonoBehaviour
{
    private static readonly string s_Property = "_YClip";

    /// <summary>The height share shown, 0 to 1.</summary>
    public float ClipY;

    /// <summary>The raw image's material, taken when the component is created.</summary>
    public Material? mat;

    private void Awake()
    {
        mat = GetComponent<RawImage>()?.material;
        Apply();
    }

    private void LateUpdate() => Apply();

    private void Apply()
    {
        if (mat is not null && mat.GetFloat(s_Property) != ClipY)
        {
            mat.SetFloat(s_Property, ClipY);
        }
    }
}
