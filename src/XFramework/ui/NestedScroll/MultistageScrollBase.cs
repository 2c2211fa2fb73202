using KeldaEngine;

/// <summary>Registers its object's scroll area with the scene's input module while enabled, with a direction and a nesting level.</summary>
public class MultistageScrollBase : MonoBehaviour, IZoScroll
{
    private static ZoStandaloneInputModule? _inputModule;

    /// <summary>The nesting level.</summary>
    public int layer;

    /// <summary>0 for horizontal, 1 for vertical.</summary>
    public int direction;

    /// <summary>Its own object.</summary>
    public GameObject ReturnGo() => gameObject;

    /// <summary>The nesting level.</summary>
    public int GetLayer() => layer;

    /// <summary>The direction.</summary>
    public int GetDirection() => direction;

    /// <summary>Whether the component still exists and its object is active in the hierarchy (its own enabled flag is not consulted).</summary>
    public bool IsActiveAndEnabled() => this != null && gameObject.activeInHierarchy;

    /// <summary>Forgets the shared module reference (for a new engine run).</summary>
    internal static void Reset() => _inputModule = null;

    protected virtual void OnEnable()
    {
        if (FindModule() is { } module)
        {
            module.AddZoScroll(this);
        }
    }

    protected virtual void OnDisable()
    {
        if (FindModule() is { } module)
        {
            module.RemoveZoScroll(this);
        }
    }

    private static ZoStandaloneInputModule? FindModule()
    {
        if (_inputModule == null)
        {
            _inputModule = FindObjectOfType<ZoStandaloneInputModule>();
        }
        if (_inputModule == null)
        {
            Debug.LogWarning("找不到 MyStandaloneInputModule");
            return null;
        }
        return _inputModule;
    }
}
