using System.Collections;
using KeldaEngine.EventSystems;

namespace KeldaEngine.UI;

/// <summary>
/// The base of everything the canvas draws: a mesh filled by <see cref="OnPopulateMesh"/> over the object's
/// rectangle, tinted by a colour, drawn with a material and a texture. Changes mark the graphic dirty by kind
/// (layout, vertices, material); the canvas update rebuilds each dirty graphic once before the frame is drawn.
/// </summary>
public abstract partial class Graphic : UIBehaviour, ICanvasElement, IRectTransformUser
{
    private static Material? s_DefaultUI;
    private static readonly VertexHelper s_VertexHelper = new();
    private static readonly Mesh s_WorkerMesh = new();
    private static readonly List<IMeshModifier> s_Modifiers = new();

    [SerializeField] protected Material? m_Material;
    [SerializeField] private Color m_Color = Color.white;
    [SerializeField] private bool m_RaycastTarget = true;
    [SerializeField] private Vector4 m_RaycastPadding;

    internal bool m_VertsDirty = true;
    internal bool m_MaterialDirty = true;
    private bool m_TooManyVerticesLogged;
    private CanvasRenderer? m_CanvasRenderer;
    private Canvas? m_Canvas;
    private int m_CanvasVersion = -1;

    private Action? m_OnDirtyLayoutCallback;
    private Action? m_OnDirtyVertsCallback;
    private Action? m_OnDirtyMaterialCallback;

    /// <summary>The material graphics use when none is set: the default UI shader.</summary>
    public static Material defaultGraphicMaterial => s_DefaultUI ??= new Material(Shader.Find(Shader.DefaultUIName)) { name = "Default UI Material" };

    internal static void ResetStatics() => s_DefaultUI = null;

    /// <summary>The tint of the vertices.</summary>
    public virtual Color color
    {
        get => m_Color;
        set
        {
            if (m_Color != value)
            {
                m_Color = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>Whether raycasts can hit the graphic.</summary>
    public virtual bool raycastTarget
    {
        get => m_RaycastTarget;
        set => m_RaycastTarget = value;
    }

    // Grows whenever a padding is set, so what hit tests keep of the padded rectangles is made again.
    internal static long s_RaycastPaddingVersion;

    /// <summary>How far the raycast area lies inside the rectangle: left, bottom, right, top.</summary>
    public Vector4 raycastPadding
    {
        get => m_RaycastPadding;
        set
        {
            m_RaycastPadding = value;
            s_RaycastPaddingVersion++;
        }
    }

    /// <summary>Whether the graphic was made by the old mesh path (kept; every graphic fills a vertex helper).</summary>
    protected bool useLegacyMeshGeneration { get; set; } = true;

    /// <summary>The object's rectangle.</summary>
    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>The nearest canvas on the object or above it, or null.</summary>
    public Canvas? canvas
    {
        get
        {
            if (m_CanvasVersion != Transform.s_HierarchyVersion || m_Canvas is { m_Destroyed: true })
            {
                m_Canvas = FindCanvas();
                m_CanvasVersion = Transform.s_HierarchyVersion;
            }
            return m_Canvas;
        }
    }

    /// <summary>The holder of what is drawn (added on first use).</summary>
    public CanvasRenderer canvasRenderer
    {
        get
        {
            if (m_CanvasRenderer is null || m_CanvasRenderer.m_Destroyed)
            {
                m_CanvasRenderer = gameObject.GetComponent<CanvasRenderer>() ?? gameObject.AddComponent<CanvasRenderer>();
            }
            return m_CanvasRenderer;
        }
    }

    /// <summary>The graphic's place in its canvas's last drawing order (-1 when it was not drawn).</summary>
    public int depth => canvasRenderer.absoluteDepth;

    /// <summary>The material used when none is set.</summary>
    public virtual Material defaultMaterial => defaultGraphicMaterial;

    /// <summary>The material set, or the default one.</summary>
    public virtual Material material
    {
        get => m_Material ? m_Material! : defaultMaterial;
        set
        {
            if (!ReferenceEquals(m_Material, value))
            {
                m_Material = value;
                SetMaterialDirty();
            }
        }
    }

    /// <summary>The material drawn with: the material after every material modifier on the object.</summary>
    public virtual Material materialForRendering
    {
        get
        {
            var current = material;
            foreach (var c in gameObject.m_Components)
            {
                if (c is IMaterialModifier modifier && !c.m_Destroyed)
                {
                    current = modifier.GetModifiedMaterial(current);
                }
            }
            return current;
        }
    }

    /// <summary>The texture drawn with: white unless a graphic shows a picture.</summary>
    public virtual Texture mainTexture => Texture2D.whiteTexture;

    /// <summary>Marks layout, vertices and material dirty.</summary>
    public virtual void SetAllDirty()
    {
        SetLayoutDirty();
        SetVerticesDirty();
        SetMaterialDirty();
    }

    /// <summary>Tells the layout above that the graphic's preferred size may have changed.</summary>
    public virtual void SetLayoutDirty()
    {
        if (!IsActive())
        {
            return;
        }
        LayoutHooks.MarkLayoutForRebuild(rectTransform);
        m_OnDirtyLayoutCallback?.Invoke();
    }

    /// <summary>Marks the mesh for a rebuild before the next frame is drawn.</summary>
    public virtual void SetVerticesDirty()
    {
        if (!IsActive())
        {
            m_VertsDirty = true;
            return;
        }
        m_VertsDirty = true;
        CanvasUpdateRegistry.RegisterCanvasElementForGraphicRebuild(this);
        m_OnDirtyVertsCallback?.Invoke();
    }

    /// <summary>Marks the material for an update before the next frame is drawn.</summary>
    public virtual void SetMaterialDirty()
    {
        if (!IsActive())
        {
            m_MaterialDirty = true;
            return;
        }
        m_MaterialDirty = true;
        CanvasUpdateRegistry.RegisterCanvasElementForGraphicRebuild(this);
        m_OnDirtyMaterialCallback?.Invoke();
    }

    /// <summary>Adds a listener told when the layout is marked dirty.</summary>
    public void RegisterDirtyLayoutCallback(Action action) => m_OnDirtyLayoutCallback += action;

    /// <summary>Removes a listener of the layout dirty mark.</summary>
    public void UnregisterDirtyLayoutCallback(Action action) => m_OnDirtyLayoutCallback -= action;

    /// <summary>Adds a listener told when the vertices are marked dirty.</summary>
    public void RegisterDirtyVerticesCallback(Action action) => m_OnDirtyVertsCallback += action;

    /// <summary>Removes a listener of the vertices dirty mark.</summary>
    public void UnregisterDirtyVerticesCallback(Action action) => m_OnDirtyVertsCallback -= action;

    /// <summary>Adds a listener told when the material is marked dirty.</summary>
    public void RegisterDirtyMaterialCallback(Action action) => m_OnDirtyMaterialCallback += action;

    /// <summary>Removes a listener of the material dirty mark.</summary>
    public void UnregisterDirtyMaterialCallback(Action action) => m_OnDirtyMaterialCallback -= action;

    /// <summary>Rebuilds what is dirty in the prerender phase.</summary>
    public virtual void Rebuild(CanvasUpdate update)
    {
        if (update != CanvasUpdate.PreRender || canvasRenderer.cull)
        {
            return;
        }
        RebuildNow();
    }

    internal void RebuildNow()
    {
        if (m_VertsDirty)
        {
            UpdateGeometry();
            m_VertsDirty = false;
            UIStatistics.GraphicRebuilds++;
        }
        if (m_MaterialDirty)
        {
            UpdateMaterial();
            m_MaterialDirty = false;
        }
    }

    /// <summary>Runs once the layout phases are over.</summary>
    public virtual void LayoutComplete()
    {
    }

    /// <summary>Runs once the graphic phases are over.</summary>
    public virtual void GraphicUpdateComplete()
    {
    }

    /// <summary>Hands the material and texture to the canvas renderer.</summary>
    protected virtual void UpdateMaterial()
    {
        if (!IsActive() && !m_Awoken)
        {
            return;
        }
        canvasRenderer.SetMaterial(materialForRendering, mainTexture);
    }

    /// <summary>Fills the mesh, lets the mesh modifiers change it and hands it to the canvas renderer.</summary>
    protected virtual void UpdateGeometry() => DoMeshGeneration();

    private void DoMeshGeneration()
    {
        var vh = s_VertexHelper;
        var r = rectTransform.rect;
        try
        {
            if (r.width >= 0f && r.height >= 0f && IsFinite(r) && IsFinite(m_Color))
            {
                OnPopulateMesh(vh);
            }
            else
            {
                vh.Clear();
            }
            s_Modifiers.Clear();
            GetComponents(s_Modifiers);
            foreach (var modifier in s_Modifiers)
            {
                modifier.ModifyMesh(vh);
            }
        }
        catch (Exception e)
        {
            // A faulty generator leaves the graphic empty for this rebuild instead of stopping the frame.
            vh.Clear();
            Debug.LogException(e, this);
        }
        finally
        {
            s_Modifiers.Clear();
        }
        if (vh.currentVertCount > VertexHelper.MaxVertices)
        {
            if (!m_TooManyVerticesLogged)
            {
                m_TooManyVerticesLogged = true;
                Debug.LogError("Mesh can not have more than " + VertexHelper.MaxVertices + " vertices: " + name + " draws nothing.", this);
            }
            vh.Clear();
        }
        else
        {
            m_TooManyVerticesLogged = false;
        }
        if (!MeshIsSound(vh))
        {
            vh.Clear();
        }
        vh.FillMesh(s_WorkerMesh);
        canvasRenderer.SetMesh(s_WorkerMesh);
        vh.Clear();
    }

    /// <summary>Fills the vertex helper with the graphic's mesh: by default one quad over the pixel-adjusted rectangle in the colour.</summary>
    protected virtual void OnPopulateMesh(VertexHelper vh)
    {
        var r = GetPixelAdjustedRect();
        Color32 c = color;
        vh.Clear();
        vh.AddVert(new Vector3(r.xMin, r.yMin), c, new Vector4(0f, 0f));
        vh.AddVert(new Vector3(r.xMin, r.yMax), c, new Vector4(0f, 1f));
        vh.AddVert(new Vector3(r.xMax, r.yMax), c, new Vector4(1f, 1f));
        vh.AddVert(new Vector3(r.xMax, r.yMin), c, new Vector4(1f, 0f));
        vh.AddTriangle(0, 1, 2);
        vh.AddTriangle(2, 3, 0);
    }

    /// <summary>Whether the screen point hits the graphic as the raycast filters on it and above it decide.</summary>
    public virtual bool Raycast(Vector2 sp, Camera? eventCamera) => GraphicRaycasts.PassesFilters(this, sp, eventCamera);

    /// <summary>The point snapped to whole screen pixels when the canvas is pixel perfect.</summary>
    public Vector2 PixelAdjustPoint(Vector2 point)
    {
        var c = canvas;
        if (c is null || c.renderMode == RenderMode.WorldSpace || c.scaleFactor == 0f || !c.pixelPerfect)
        {
            return point;
        }
        return RectTransformUtility.PixelAdjustPoint(point, transform, c);
    }

    /// <summary>The rectangle snapped to whole screen pixels when the canvas is pixel perfect.</summary>
    public Rect GetPixelAdjustedRect()
    {
        var c = canvas;
        if (c is null || c.renderMode == RenderMode.WorldSpace || c.scaleFactor == 0f || !c.pixelPerfect)
        {
            return rectTransform.rect;
        }
        return RectTransformUtility.PixelAdjustRect(rectTransform, c);
    }

    /// <summary>Makes the graphic its colour's natural size where it has one (nothing for a plain graphic).</summary>
    public virtual void SetNativeSize()
    {
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        SetAllDirty();
    }

    protected override void OnDisable()
    {
        CanvasUpdateRegistry.UnRegisterCanvasElementForRebuild(this);
        if (m_CanvasRenderer is not null && !m_CanvasRenderer.m_Destroyed)
        {
            m_CanvasRenderer.absoluteDepth = -1;
        }
        LayoutHooks.MarkLayoutForRebuild(rectTransform);
        base.OnDisable();
    }

    protected override void OnRectTransformDimensionsChange()
    {
        if (gameObject.activeInHierarchy)
        {
            SetLayoutDirty();
            SetVerticesDirty();
        }
    }

    protected override void OnTransformParentChanged()
    {
        base.OnTransformParentChanged();
        if (IsActive())
        {
            SetAllDirty();
        }
    }

    private Canvas? FindCanvas()
    {
        for (var t = transform; t is not null; t = t.m_Parent)
        {
            foreach (var c in t.m_GameObject.m_Components)
            {
                if (c is Canvas canvas && canvas.m_Enabled && !canvas.m_Destroyed)
                {
                    return canvas;
                }
            }
        }
        return null;
    }

    private static bool IsFinite(Rect r) => float.IsFinite(r.x) && float.IsFinite(r.y) && float.IsFinite(r.width) && float.IsFinite(r.height);

    private static bool IsFinite(Color c) => !float.IsNaN(c.r) && !float.IsNaN(c.g) && !float.IsNaN(c.b) && !float.IsNaN(c.a);

    // A mesh with a position that is not a number, or a triangle over a missing vertex, is not drawn at all.
    private static bool MeshIsSound(VertexHelper vh)
    {
        var positions = vh.Positions;
        for (int i = 0; i < positions.Count; i++)
        {
            var p = positions[i];
            if (!float.IsFinite(p.x) || !float.IsFinite(p.y) || !float.IsFinite(p.z))
            {
                return false;
            }
        }
        var indices = vh.Indices;
        int count = positions.Count;
        if (indices.Count % 3 != 0)
        {
            return false;
        }
        for (int i = 0; i < indices.Count; i++)
        {
            if ((uint)indices[i] >= (uint)count)
            {
                return false;
            }
        }
        return true;
    }
}
