/*
 * Rebuilds one canvas's record of drawn graphics each frame and rewrites as little of its draw
 * list as the comparison with the last frame allows. Update starts Walk at the canvas's transform,
 * and Walk recurses through the hierarchy calling Emit, which appends entries to m_Next. Update
 * then compares m_Next with m_Entries, swaps the two, and either has Relayout assign new ranges
 * and batches or has Write refresh single entries in place. Clip, stencil depth and group alpha
 * travel down the recursion as value parameters, so a change made for one object reaches its
 * children but not its siblings.
 */
using KeldaEngine.Rendering;

namespace KeldaEngine.UI;

/// <summary>One canvas's drawing as of the last frame: the walked graphics, their placement and the draw list.</summary>
internal sealed class CanvasDrawState
{
    /// <summary>
    /// A mask at depth 7 still pushes, giving its children depth 8. A mask found at depth 8 is
    /// drawn as an ordinary graphic instead, and its children keep being tested against 8.
    /// </summary>
    private const int MaxStencilDepth = 8;

    // One drawn occurrence of a graphic (a mask's graphic occurs twice: its shape is drawn again to pop the stencil).
    private struct Entry
    {
        public Graphic Graphic;
        public Material Material;
        public Texture Texture;
        public bool Clipped;
        public Rect Clip;
        public UIStencilMode Stencil;
        public int StencilRef;
        public bool ColorWrite;
        public int VertexCount;
        public int IndexCount;
        public int MeshVersion;
        public Affine Matrix;
        /// <summary>
        /// The renderer's colour with its alpha already multiplied by the group alpha, so a fading
        /// group shows up here as changed content.
        /// </summary>
        public Color Tint;
        /// <summary>
        /// Start of the entry's range in the shared vertex array. Emit leaves both starts at zero;
        /// Relayout computes them or Update carries them over from the last frame.
        /// </summary>
        public int VertexStart;
        public int IndexStart;

        /// <summary>
        /// Covers whatever decides ranges and batches. The rectangle counts only when clipped,
        /// because an unclipped entry may still carry one: a graphic that isn't maskable below a
        /// rect mask is handed the mask's area with Clipped false.
        /// </summary>
        public readonly bool SameLayout(in Entry o) =>
            ReferenceEquals(Graphic, o.Graphic) && ReferenceEquals(Material, o.Material) && ReferenceEquals(Texture, o.Texture)
            && Clipped == o.Clipped && (!Clipped || Clip == o.Clip) && Stencil == o.Stencil && StencilRef == o.StencilRef
            && ColorWrite == o.ColorWrite && VertexCount == o.VertexCount && IndexCount == o.IndexCount;

        /// <summary>
        /// Meaningful only once SameLayout holds, as a difference here is repaired by overwriting
        /// the same range.
        /// </summary>
        public readonly bool SameContent(in Entry o) => MeshVersion == o.MeshVersion && Matrix.Equals(o.Matrix) && Tint == o.Tint;
    }

    private readonly Canvas m_Canvas;
    /// <summary>
    /// Last frame's entries until the swap in Update, this frame's afterwards. The two arrays
    /// change places each frame, so their storage is reused.
    /// </summary>
    private Entry[] m_Entries = new Entry[16];
    private int m_EntryCount;
    private Entry[] m_Next = new Entry[16];
    private int m_NextCount;
    private readonly List<Graphic> m_Graphics = new();
    private readonly List<Graphic> m_NextGraphics = new();
    /// <summary>
    /// Scratch space for ScreenBounds, refilled on each call and holding nothing between calls.
    /// </summary>
    private readonly Vector3[] m_Corners = new Vector3[4];

    public CanvasDrawState(Canvas canvas)
    {
        m_Canvas = canvas;
        List = new UIDrawList(canvas);
    }

    public UIDrawList List { get; }

    /// <summary>The graphics drawn, in drawing order.</summary>
    public List<Graphic> Graphics => m_Graphics;

    /// <summary>Grows whenever the list of graphics drawn changes.</summary>
    public int GraphicsVersion { get; private set; }

    /// <summary>What the hit tests of an overlay keep of the graphics drawn.</summary>
    public GraphicHitBounds HitBounds { get; } = new();

    public void Update()
    {
        m_NextCount = 0;
        m_NextGraphics.Clear();
        var root = m_Canvas.transform;
        // The right-hand factor applies first: local to world, then world to screen. Walk extends
        // this product with each child's local placement, so entries hold full local-to-screen
        // matrices.
        var matrix = ScreenMatrix() * Affine.WorldOf(root);
        Walk(root, true, matrix, false, default, 0, InheritedGroupAlpha(root));

        // A differing count settles it without comparing entries. Otherwise entries are matched by
        // position, so two graphics that trade places also force a new layout.
        bool relayout = m_NextCount != m_EntryCount;
        for (int i = 0; !relayout && i < m_NextCount; i++)
        {
            relayout = !m_Next[i].SameLayout(m_Entries[i]);
        }
        (m_Entries, m_Next) = (m_Next, m_Entries);
        (m_EntryCount, m_NextCount) = (m_NextCount, m_EntryCount);
        // The swap has to come first: Relayout and Write work on m_Entries, and the branch below
        // reads last frame's values from m_Next.
        if (relayout)
        {
            Relayout();
        }
        else
        {
            for (int i = 0; i < m_EntryCount; i++)
            {
                ref var e = ref m_Entries[i];
                ref readonly var before = ref m_Next[i];
                // Equal layouts mean equal sizes in equal order, so last frame's ranges still fit
                // and are taken over before anything is written.
                e.VertexStart = before.VertexStart;
                e.IndexStart = before.IndexStart;
                if (!e.SameContent(before))
                {
                    // Triangles are rewritten only for a new mesh version. After a mere move or
                    // tint change the stored indices still point at the same vertex range.
                    Write(ref e, indices: e.MeshVersion != before.MeshVersion);
                }
            }
        }
    }

    private void Relayout()
    {
        UIStatistics.CanvasRebatches++;
        // Resets the depth of graphics from the previous layout, so those that dropped out end at
        // -1; the ones still drawn are numbered again below.
        foreach (var g in m_Graphics)
        {
            if (!g.m_Destroyed)
            {
                g.canvasRenderer.absoluteDepth = -1;
            }
        }
        m_Graphics.Clear();
        m_Graphics.AddRange(m_NextGraphics);
        // Counts each relayout, so it also grows when the graphics are the same and only a clip,
        // material or mesh size changed.
        GraphicsVersion++;
        for (int i = 0; i < m_Graphics.Count; i++)
        {
            m_Graphics[i].canvasRenderer.absoluteDepth = i;
        }

        // Running sums pack the entries without gaps. Meshes of 4, 4 and 3 vertices with 6, 6 and
        // 3 indices start at vertices 0, 4, 8 and indices 0, 6, 12.
        int vertices = 0, indices = 0;
        for (int i = 0; i < m_EntryCount; i++)
        {
            m_Entries[i].VertexStart = vertices;
            m_Entries[i].IndexStart = indices;
            vertices += m_Entries[i].VertexCount;
            indices += m_Entries[i].IndexCount;
        }
        var list = List;
        // Replaces the array without copying it, since the loop below writes each entry anew.
        // Growing to at least double keeps a slowly growing canvas from allocating at each
        // relayout.
        if (list.m_Vertices.Length < vertices)
        {
            list.m_Vertices = new UIRenderVertex[Math.Max(vertices, list.m_Vertices.Length * 2)];
        }
        if (list.m_Indices.Length < indices)
        {
            list.m_Indices = new int[Math.Max(indices, list.m_Indices.Length * 2)];
        }
        list.VertexCount = vertices;
        list.IndexCount = indices;
        list.LayoutVersion++;
        list.MarkUploaded();
        int batches = 0;
        for (int i = 0; i < m_EntryCount; i++)
        {
            ref var e = ref m_Entries[i];
            Write(ref e, indices: true);
            if (e.IndexCount == 0)
            {
                continue;
            }
            var batch = new UIBatch(e.IndexStart, e.IndexCount, e.Material, e.Texture, e.Clipped, e.Clip, e.Stencil, e.StencilRef, e.ColorWrite);
            // Merges with the previous batch only, which preserves drawing order. Index ranges are
            // contiguous and entries without indices take no room, so extending the count is
            // enough: a batch of 6 indices from 0 joined by 6 more from 6 becomes 12 from 0.
            if (batches > 0 && list.m_Batches[batches - 1].SameState(batch))
            {
                ref var last = ref list.m_Batches[batches - 1];
                last = last with { IndexCount = last.IndexCount + e.IndexCount };
                continue;
            }
            if (batches == list.m_Batches.Length)
            {
                Array.Resize(ref list.m_Batches, batches * 2);
            }
            list.m_Batches[batches++] = batch;
        }
        list.BatchCount = batches;
        list.MarkDirty(0, vertices);
        list.IndicesDirty = true;
    }

    // Writes the graphic's vertices, in screen space, into its range of the draw list (and its triangles when asked).
    private void Write(ref Entry e, bool indices)
    {
        if (e.VertexCount == 0)
        {
            return;
        }
        UIStatistics.VertexWrites++;
        var mesh = e.Graphic.canvasRenderer.Mesh;
        var positions = mesh.m_Vertices;
        var colors = mesh.m_Colors;
        var uvs = mesh.m_Uv0;
        var uvs1 = mesh.m_Uv1;
        var target = List.m_Vertices;
        int at = e.VertexStart;
        var m = e.Matrix;
        bool tinted = e.Tint != Color.white;
        float tr = e.Tint.r, tg = e.Tint.g, tb = e.Tint.b, ta = e.Tint.a;
        for (int i = 0; i < e.VertexCount; i++)
        {
            var p = m.MultiplyPoint(positions[i]);
            // The UV and colour lists may be shorter than the vertex list: missing UVs become zero
            // and missing colours opaque white.
            var uv = i < uvs.Count ? uvs[i] : Vector4.zero;
            var uv1 = i < uvs1.Count ? uvs1[i] : Vector4.zero;
            var c = i < colors.Count ? colors[i] : new Color32(255, 255, 255, 255);
            if (tinted)
            {
                c = new Color32(Scale(c.r, tr), Scale(c.g, tg), Scale(c.b, tb), Scale(c.a, ta));
            }
            target[at + i] = new UIRenderVertex { x = p.x, y = p.y, z = 0f, u = uv.x, v = uv.y, color = c, u1 = uv1.x, v1 = uv1.y };
        }
        List.MarkDirty(e.VertexStart, e.VertexStart + e.VertexCount);
        if (indices && e.IndexCount > 0)
        {
            var triangles = mesh.m_Triangles;
            var targetIndices = List.m_Indices;
            for (int i = 0; i < e.IndexCount; i++)
            {
                // Mesh indices count from the mesh's own first vertex, so they are shifted to its
                // range: index 2 in a mesh starting at vertex 8 becomes 10.
                targetIndices[e.IndexStart + i] = e.VertexStart + triangles[i];
            }
            List.IndicesDirty = true;
        }
    }

    /// <summary>
    /// The clamp keeps the product within a byte, so a tint above 1 can't brighten. Halves round to
    /// the even number: 255 by 0.5 is 127.5 and gives 128.
    /// </summary>
    private static byte Scale(byte channel, float by) => (byte)MathF.Round(channel * Math.Clamp(by, 0f, 1f));

    /// <summary>
    /// Draws an object before its children and the children in list order, so later siblings land
    /// on top.
    /// </summary>
    private void Walk(Transform t, bool isRoot, Affine matrix, bool clipped, Rect clip, int stencilDepth, float alpha)
    {
        var go = t.m_GameObject;
        // Testing the object's own flag suffices, as the recursion never passes an inactive parent
        // and DrawOrder admits only canvases active in the hierarchy.
        if (!go.m_ActiveSelf || t.m_Destroyed)
        {
            return;
        }
        Graphic? graphic = null;
        Mask? mask = null;
        var components = go.m_Components;
        // Gathers state before anything is emitted, so a group or rect mask also affects the
        // graphic on its own object, whatever the component order.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.m_Destroyed)
            {
                continue;
            }
            switch (c)
            {
                // Without the isRoot test, a self-sorting canvas would stop at itself when its own
                // walk begins.
                case Canvas nested when !isRoot && nested.m_Enabled && nested.overrideSorting:
                    // It sorts on its own and draws in its own list.
                    return;
                case CanvasGroup group when group.m_Enabled:
                    // Under an alpha of 0.5, a group of 0.8 gives 0.4, or 0.8 when it ignores its
                    // parents.
                    alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
                    break;
                case RectMask2D rectMask when rectMask.m_Enabled && t is RectTransform rt:
                    var area = ScreenBounds(rt, matrix, rectMask.padding);
                    clip = clipped ? Intersect(clip, area) : area;
                    clipped = true;
                    break;
                case Mask m when m.m_Enabled:
                    mask = m;
                    break;
                case Graphic g when g.m_Enabled && graphic is null:
                    graphic = g;
                    break;
            }
        }

        bool pushed = false;
        if (graphic is not null)
        {
            bool maskable = graphic is not MaskableGraphic mg || mg.maskable;
            // The mask must use the very graphic being drawn here. An outermost mask pushes with
            // reference 0 and its children test against 1; a mask among them pushes with 1 and its
            // children test against 2.
            if (mask is not null && mask.MaskEnabled() && ReferenceEquals(mask.graphic, graphic) && stencilDepth < MaxStencilDepth)
            {
                Emit(graphic, matrix, alpha, maskable && clipped, clip, UIStencilMode.Push, stencilDepth, mask.showMaskGraphic, first: true);
                pushed = true;
            }
            else
            {
                var mode = maskable && stencilDepth > 0 ? UIStencilMode.Test : UIStencilMode.None;
                Emit(graphic, matrix, alpha, maskable && clipped, clip, mode, mode == UIStencilMode.Test ? stencilDepth : 0, true, first: true);
            }
        }

        var children = t.m_Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var childMatrix = matrix * Affine.FromTRS(child.m_LocalPosition, child.m_LocalRotation, child.m_LocalScale);
            Walk(child, false, childMatrix, clipped, clip, pushed ? stencilDepth + 1 : stencilDepth, alpha);
        }

        if (pushed)
        {
            // Runs after the whole subtree, so the children are tested while the mask's shape is
            // in the stencil. The reference is the children's depth, and no colour is written.
            Emit(graphic!, matrix, alpha, clipped, clip, UIStencilMode.Pop, stencilDepth + 1, false, first: false);
        }
    }

    private void Emit(Graphic g, in Affine matrix, float alpha, bool clipped, Rect clip, UIStencilMode stencil, int stencilRef, bool colorWrite, bool first)
    {
        var renderer = g.canvasRenderer;
        // A culled graphic gets no entry and isn't listed among the graphics, so toggling this
        // flag leads to a relayout.
        if (renderer.cull)
        {
            return;
        }
        // Only the first occurrence rebuilds and lists the graphic; a mask's closing draw would
        // otherwise give it two depths. The rebuild precedes the reads below so that they see the
        // new mesh and material.
        if (first)
        {
            if (g.m_VertsDirty || g.m_MaterialDirty)
            {
                // Dirty but never queued (its rebuild was asked for before it was active): rebuilt here, once.
                g.RebuildNow();
            }
            renderer.InheritedAlpha = alpha;
            m_NextGraphics.Add(g);
        }
        var tint = renderer.GetColor();
        tint.a *= alpha;
        var mesh = renderer.Mesh;
        int vertexCount = mesh.m_Vertices.Count;
        int indexCount = mesh.m_Triangles.Count;
        // The entry stays with zero sizes, so the graphic remains listed though nothing is drawn.
        // Fading to or from zero alpha changes the sizes and therefore causes a relayout.
        if (renderer.cullTransparentMesh && tint.a <= 0f)
        {
            vertexCount = 0;
            indexCount = 0;
        }
        if (m_NextCount == m_Next.Length)
        {
            Array.Resize(ref m_Next, m_Next.Length * 2);
            // Grows the other array too, as the next frame fills it after the swap. The resize
            // keeps last frame's entries, which are still to be compared.
            if (m_Entries.Length < m_Next.Length)
            {
                Array.Resize(ref m_Entries, m_Next.Length);
            }
        }
        m_Next[m_NextCount++] = new Entry
        {
            Graphic = g,
            Material = renderer.GetMaterial() ?? Graphic.defaultGraphicMaterial,
            Texture = renderer.Texture ?? Texture2D.whiteTexture,
            Clipped = clipped,
            Clip = clip,
            Stencil = stencil,
            StencilRef = stencilRef,
            ColorWrite = colorWrite,
            VertexCount = vertexCount,
            IndexCount = indexCount,
            MeshVersion = renderer.MeshVersion,
            Matrix = matrix,
            Tint = tint,
        };
    }

    private Rect ScreenBounds(RectTransform rt, in Affine matrix, Vector4 padding)
    {
        var r = rt.rect;
        // Padding insets the sides in the order left, bottom, right, top: a width from 0 to 100
        // with x 10 and z 20 leaves 10 to 80.
        r = Rect.MinMaxRect(r.xMin + padding.x, r.yMin + padding.y, r.xMax - padding.z, r.yMax - padding.w);
        m_Corners[0] = matrix.MultiplyPoint(new Vector3(r.xMin, r.yMin, 0f));
        m_Corners[1] = matrix.MultiplyPoint(new Vector3(r.xMin, r.yMax, 0f));
        m_Corners[2] = matrix.MultiplyPoint(new Vector3(r.xMax, r.yMax, 0f));
        m_Corners[3] = matrix.MultiplyPoint(new Vector3(r.xMax, r.yMin, 0f));
        // All four corners count because the matrix may rotate or mirror. The result is the
        // upright box around them, so a rotated rect mask clips to more than its own shape.
        float xMin = m_Corners[0].x, xMax = xMin, yMin = m_Corners[0].y, yMax = yMin;
        for (int i = 1; i < 4; i++)
        {
            xMin = MathF.Min(xMin, m_Corners[i].x);
            xMax = MathF.Max(xMax, m_Corners[i].x);
            yMin = MathF.Min(yMin, m_Corners[i].y);
            yMax = MathF.Max(yMax, m_Corners[i].y);
        }
        return Rect.MinMaxRect(xMin, yMin, MathF.Max(xMin, xMax), MathF.Max(yMin, yMax));
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float xMin = MathF.Max(a.xMin, b.xMin), yMin = MathF.Max(a.yMin, b.yMin);
        float xMax = MathF.Min(a.xMax, b.xMax), yMax = MathF.Min(a.yMax, b.yMax);
        // Rectangles that don't meet give zero size rather than a negative one: 0 to 10 with 20 to
        // 30 yields 20 to 20.
        return Rect.MinMaxRect(xMin, yMin, MathF.Max(xMin, xMax), MathF.Max(yMin, yMax));
    }

    // The alpha of the canvas groups above the canvas (a nested canvas that sorts itself still takes them).
    private static float InheritedGroupAlpha(Transform root)
    {
        bool stopped = false;
        float alpha = 1f;
        // Starts at the parent because Walk applies the groups on the canvas's own object;
        // starting at the canvas would multiply them in twice.
        for (var t = root.m_Parent; t is not null && !stopped; t = t.m_Parent)
        {
            foreach (var c in t.m_GameObject.m_Components)
            {
                if (c is CanvasGroup g && g.m_Enabled && !g.m_Destroyed)
                {
                    alpha *= g.alpha;
                    if (g.ignoreParentGroups)
                    {
                        // The ignoring group's own alpha is already multiplied in; only the groups
                        // above it are left out.
                        stopped = true;
                        break;
                    }
                }
            }
        }
        return alpha;
    }

    // From world space to screen pixels: nothing for an overlay canvas, the camera's view for the others.
    private Affine ScreenMatrix()
    {
        var root = m_Canvas.rootCanvas;
        var cam = root.renderMode == RenderMode.ScreenSpaceOverlay ? null : root.worldCamera;
        if (cam is null || !cam)
        {
            return Affine.Identity;
        }
        float upp = cam.UnitsPerPixel;
        // Guards the division by upp below; world units then pass as pixels, as they do without a
        // camera.
        if (upp == 0f)
        {
            return Affine.Identity;
        }
        var ct = cam.transform;
        var inverseRotation = Quaternion.Inverse(ct.rotation);
        var toCamera = Affine.FromTRS(Vector3.zero, inverseRotation, Vector3.one) * Affine.FromTRS(-ct.position, Quaternion.identity, Vector3.one);
        // Scales units to pixels and moves the camera's centre to the middle of the screen. With
        // 0.01 units per pixel on 800 by 600, camera-space (1, 0) lands at (500, 300).
        var toScreen = Affine.FromTRS(new Vector3(Screen.width * 0.5f, Screen.height * 0.5f, 0f), Quaternion.identity, new Vector3(1f / upp, 1f / upp, 1f));
        return toScreen * toCamera;
    }
}
