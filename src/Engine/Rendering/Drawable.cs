using KeldaEngine.Platform;

namespace KeldaEngine.Rendering;

/// <summary>A script component that draws itself each frame through the renderer while it is active and enabled.</summary>
public abstract class Drawable : MonoBehaviour
{
    /// <summary>Drawables with a lower order draw first (underneath); equal orders draw in the order they were added.</summary>
    public int sortingOrder { get; set; }

    /// <summary>Draws this component's part of the frame.</summary>
    protected internal abstract void Draw(IRenderer renderer);
}
