using KeldaEngine.EventSystems;

namespace KeldaEngine.UI;

/// <summary>
/// The base of mesh effects: components beside a graphic whose <see cref="ModifyMesh"/> runs, in component
/// order, after the graphic fills its mesh. Enabling, disabling or changing an effect rebuilds the graphic.
/// </summary>
public abstract class BaseMeshEffect : UIBehaviour, IMeshModifier
{
    private Graphic? m_Graphic;

    /// <summary>The graphic on the same object, or null.</summary>
    protected Graphic? graphic
    {
        get
        {
            if (m_Graphic is null || m_Graphic.m_Destroyed)
            {
                m_Graphic = GetComponent<Graphic>();
            }
            return m_Graphic;
        }
    }

    /// <summary>Changes the mesh in the vertex helper.</summary>
    public abstract void ModifyMesh(VertexHelper vh);

    protected override void OnEnable()
    {
        base.OnEnable();
        graphic?.SetVerticesDirty();
    }

    protected override void OnDisable()
    {
        graphic?.SetVerticesDirty();
        base.OnDisable();
    }
}
