namespace KeldaEngine.EventSystems;

/// <summary>The base of the UI components: the life-cycle steps as overridable methods, and the UI notices.</summary>
public abstract class UIBehaviour : MonoBehaviour
{
    /// <summary>The creation step.</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Runs when the component becomes active and enabled.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Runs before the first frame step.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Runs when the component stops being active and enabled.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>Runs when the component is destroyed.</summary>
    protected virtual void OnDestroy()
    {
    }

    /// <summary>Whether the component is active and enabled.</summary>
    public virtual bool IsActive() => isActiveAndEnabled;

    /// <summary>Runs when the size or pivot of the object's rectangle changed.</summary>
    protected virtual void OnRectTransformDimensionsChange()
    {
    }

    /// <summary>Runs when the object or an ancestor got a new parent.</summary>
    protected virtual void OnTransformParentChanged()
    {
    }

    /// <summary>Runs when a canvas group on the object or an ancestor changed.</summary>
    protected virtual void OnCanvasGroupChanged()
    {
    }

    /// <summary>Whether the component has been destroyed.</summary>
    public bool IsDestroyed() => m_Destroyed;
}
