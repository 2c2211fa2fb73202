namespace KeldaEngine.EventSystems;

/// <summary>Finds the objects under a pointer for the event systems; every enabled raycaster takes part.</summary>
public abstract class BaseRaycaster : UIBehaviour
{
    private BaseRaycaster? m_RootRaycaster;

    /// <summary>Adds the hits under the pointer to the list, in any order (the event system sorts them).</summary>
    public abstract void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList);

    /// <summary>The camera that sees the hits, or null for a screen overlay.</summary>
    public abstract Camera? eventCamera { get; }

    /// <summary>Raycasters of a higher priority sort their hits first.</summary>
    public virtual int sortOrderPriority => int.MinValue;

    /// <summary>After the sort priority, raycasters of a higher render priority sort their hits first.</summary>
    public virtual int renderOrderPriority => int.MinValue;

    /// <summary>The outermost raycaster above this one (itself when there is none).</summary>
    public BaseRaycaster rootRaycaster
    {
        get
        {
            if (m_RootRaycaster == null)
            {
                var above = GetComponentsInParent<BaseRaycaster>();
                m_RootRaycaster = above.Length > 0 ? above[^1] : this;
            }
            return m_RootRaycaster!;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        RaycasterManager.Add(this);
    }

    protected override void OnDisable()
    {
        RaycasterManager.Remove(this);
        base.OnDisable();
    }

    public override string ToString() => "Name: " + name + "\neventCamera: " + eventCamera + "\nsortOrderPriority: " + sortOrderPriority
        + "\nrenderOrderPriority: " + renderOrderPriority;
}
