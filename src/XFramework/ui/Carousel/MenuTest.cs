using KeldaEngine;

/// <summary>Fills the carousel on its object with ten items centred on the third, logging the centred item.</summary>
public class MenuTest : MonoBehaviour
{
    private void Awake()
    {
        var carousel = GetComponent<GalleryLevelSelectionManagerEx>();
        if (carousel == null)
        {
            return;
        }
        carousel.GenerateMenuItems(10, 2, (_, _) => { }, index => Debug.Log("center:" + index));
    }
}
