namespace KeldaEngine.EventSystems;

/// <summary>The base of UI components: its lifecycle steps are virtual, so subclasses extend them by overriding.</summary>
public abstract class UIBehaviour : MonoBehaviour
{
    /// <summary>The creation step.</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>The component became enabled and active.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>The first frame step after creation.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>The component became disabled or inactive.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>The component is being destroyed.</summary>
    protected virtual void OnDestroy()
    {
    }

    /// <summary>Whether the component is switched on and its object active in the hierarchy.</summary>
    public virtual bool IsActive() => isActiveAndEnabled;

    /// <summary>Whether the component has been destroyed.</summary>
    public bool IsDestroyed() => this == null;
}
