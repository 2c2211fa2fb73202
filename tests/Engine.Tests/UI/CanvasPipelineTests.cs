/*
 * Steps a headless engine frame by frame and checks what the UI pipeline hands to its renderer:
 * batches, vertices, clips, stencil states and draw order. Tests build a small scene through
 * UIScene, call Step on the shared fixture, then read the drawn frame through Batches and the work
 * counters in UIStatistics. The counters describe the latest frame, so tests about avoided work
 * first step once to absorb the initial rebuild, then change one thing and step again. The nested
 * helper classes plug into the canvas update: one logs the calls it receives, the others alter
 * vertices after the graphic has filled its mesh.
 */
using KeldaEngine;
using KeldaEngine.Rendering;
using KeldaEngine.UI;

namespace Engine.Tests.UI;

public sealed class CanvasPipelineTests : IDisposable
{
    private readonly EngineFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Read afresh at each use, so it shows the frame of the latest Step; read it after stepping,
    /// not before.
    /// </summary>
    private IReadOnlyList<KeldaEngine.Platform.Headless.HeadlessRenderer.UIBatchCall> Batches => _f.Renderer.LastUIBatches;

    [Fact]
    public void Images_of_one_texture_draw_as_one_batch_in_screen_pixels_and_a_static_frame_rebuilds_nothing()
    {
        var canvas = UIScene.Canvas();
        var tex = UIScene.Texture(4, 4, new Color32(255, 255, 255, 255));
        var sprite = Sprite.Create(tex, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
        var a = UIScene.Add<Image>(canvas, "a", 10, 20, 100, 50);
        a.sprite = sprite;
        var b = UIScene.Add<Image>(canvas, "b", 200, 20, 30, 30);
        b.sprite = sprite;
        // The tint differs from a's but travels in the vertices, so it must not split the batch.
        b.color = new Color(1, 0, 0, 1);

        _f.Step();

        var batch = Assert.Single(Batches);
        Assert.Same(tex, batch.Texture);
        Assert.Same(Graphic.defaultGraphicMaterial, batch.Material);
        Assert.Null(batch.Clip);
        // Two quads of six vertices each: a owns indices 0 to 5 and b owns 6 to 11, which is why
        // b's colour is read at 6 below.
        Assert.Equal(12, batch.Vertices.Length);
        // Quad order 0, 1, 2, 2, 3, 0: lower left, upper left, upper right, upper right, lower right, lower left.
        Assert.Equal((10f, 20f), (batch.Vertices[0].x, batch.Vertices[0].y));
        Assert.Equal((10f, 70f), (batch.Vertices[1].x, batch.Vertices[1].y));
        Assert.Equal((110f, 70f), (batch.Vertices[2].x, batch.Vertices[2].y));
        Assert.Equal((110f, 20f), (batch.Vertices[4].x, batch.Vertices[4].y));
        Assert.Equal(new Color32(255, 0, 0, 255), batch.Vertices[6].color);
        Assert.Equal(2, UIStatistics.graphicRebuilds);
        Assert.Equal(0, a.depth);
        Assert.Equal(1, b.depth);

        // Nothing was touched since the first frame, so the counters must fall to zero, uploads
        // included.
        _f.Step();
        Assert.Equal(0, UIStatistics.graphicRebuilds);
        Assert.Equal(0, UIStatistics.vertexWrites);
        Assert.Equal(0, UIStatistics.canvasRebatches);
        Assert.Equal(0, _f.Renderer.LastUploads);

        // A new colour rebuilds b alone. Its texture and material are unchanged, so the batch
        // layout stays and canvasRebatches remains 0.
        b.color = Color.green;
        _f.Step();
        Assert.Equal(1, UIStatistics.graphicRebuilds);
        Assert.Equal(1, UIStatistics.vertexWrites);
        Assert.Equal(0, UIStatistics.canvasRebatches);
        Assert.Equal(new Color32(0, 255, 0, 255), Batches[0].Vertices[6].color);
    }

    [Fact]
    public void Moving_a_graphic_rewrites_its_vertices_without_rebuilding_its_mesh()
    {
        var canvas = UIScene.Canvas();
        var a = UIScene.Add<Image>(canvas, "a", 0, 0, 10, 10);
        // This frame uses up the first mesh rebuild; without it the zero expected after the move
        // would fail.
        _f.Step();
        a.rectTransform.anchoredPosition = new Vector2(5, 7);
        _f.Step();
        Assert.Equal(0, UIStatistics.graphicRebuilds);
        // The mesh is kept and only its placement is written again: the corner at (0, 0) shifts by
        // (5, 7).
        Assert.Equal(1, UIStatistics.vertexWrites);
        Assert.Equal((5f, 7f), (Batches[0].Vertices[0].x, Batches[0].Vertices[0].y));
    }

    [Fact]
    public void Batches_split_by_texture_material_and_clip_in_hierarchy_order()
    {
        var canvas = UIScene.Canvas();
        // The two textures have equal size and pixels, so a split between them can only come from
        // their being different objects.
        var t1 = UIScene.Texture(2, 2, new Color32(255, 255, 255, 255));
        var t2 = UIScene.Texture(2, 2, new Color32(255, 255, 255, 255));
        var r1 = UIScene.Add<RawImage>(canvas, "r1", 0, 0, 10, 10);
        r1.texture = t1;
        var r2 = UIScene.Add<RawImage>(canvas, "r2", 0, 0, 10, 10);
        r2.texture = t1;
        var r3 = UIScene.Add<RawImage>(canvas, "r3", 0, 0, 10, 10);
        r3.texture = t2;
        var custom = new Material(Shader.Find("UI/Grayscale"));
        // r4 shares t2 with r3, which leaves the material as the only reason for a new batch.
        var r4 = UIScene.Add<RawImage>(canvas, "r4", 0, 0, 10, 10);
        r4.texture = t2;
        r4.material = custom;
        var clip = UIScene.Add<RectMask2D>(canvas, "clip", 100, 100, 50, 40);
        // Texture and material equal those of r4, so only the clip rectangle can separate this
        // image from it.
        var inside = UIScene.Add<RawImage>(clip, "inside", 0, 0, 500, 500);
        inside.texture = t2;
        inside.material = custom;

        _f.Step();

        // In hierarchy order: r1 with r2 (12 vertices), r3 (6), r4 with the custom material, then
        // the clipped image.
        Assert.Equal(4, Batches.Count);
        Assert.Equal((t1, 12), (Batches[0].Texture, Batches[0].Vertices.Length));
        Assert.Equal((t2, 6), (Batches[1].Texture, Batches[1].Vertices.Length));
        Assert.Same(custom, Batches[2].Material);
        Assert.Null(Batches[2].Clip);
        // The clip is the mask's own rectangle in screen pixels, not the 500 x 500 of the image
        // inside it.
        Assert.Equal(new Rect(100, 100, 50, 40), Batches[3].Clip);
    }

    [Fact]
    public void A_mask_pushes_the_stencil_for_its_children_and_pops_it_after_them()
    {
        var canvas = UIScene.Canvas();
        var maskImage = UIScene.Add<Image>(canvas, "mask", 0, 0, 100, 100);
        var mask = maskImage.gameObject.AddComponent<Mask>();
        // A hidden mask graphic must still write the stencil, so its batch stays and only its
        // colour write is turned off.
        mask.showMaskGraphic = false;
        var child = UIScene.Add<Image>(maskImage, "child", 0, 0, 200, 200);
        var inner = UIScene.Add<Image>(child, "innerMask", 0, 0, 50, 50);
        inner.gameObject.AddComponent<Mask>();
        UIScene.Add<Image>(inner, "deep", 0, 0, 10, 10);
        var after = UIScene.Add<Image>(canvas, "after", 0, 0, 10, 10);

        _f.Step();

        var modes = Batches.Select(b => (b.Batch.Stencil, b.Batch.StencilRef, b.Batch.ColorWrite)).ToArray();
        // The reference follows the nesting. The outer mask pushes at 0 and its child tests 1; the
        // inner mask pushes at 1, with colour because its graphic is shown, and its child tests 2.
        // The pops then run innermost first, at 2 and 1, and leave the image after the masks
        // without a stencil.
        Assert.Equal(new[]
        {
            (UIStencilMode.Push, 0, false),
            (UIStencilMode.Test, 1, true),
            (UIStencilMode.Push, 1, true),
            (UIStencilMode.Test, 2, true),
            (UIStencilMode.Pop, 2, false),
            (UIStencilMode.Pop, 1, false),
            (UIStencilMode.None, 0, true),
        }, modes);
        // Depths run mask 0, child 1, innerMask 2, deep 3, after 4, so the two pop batches take no
        // depth of their own.
        Assert.Equal(4, after.depth);

        // Disabling the component alone must return the image to plain drawing on the next frame.
        mask.enabled = false;
        _f.Step();
        Assert.Equal(UIStencilMode.None, Batches[0].Batch.Stencil);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_tree_unless_a_group_ignores_its_parents()
    {
        var canvas = UIScene.Canvas();
        var outer = UIScene.Add<CanvasGroup>(canvas, "outer", 0, 0, 10, 10);
        outer.alpha = 0.5f;
        var a = UIScene.Add<Image>(outer, "a", 0, 0, 10, 10);
        var inner = UIScene.Add<CanvasGroup>(outer, "inner", 0, 0, 10, 10);
        inner.alpha = 0.5f;
        var b = UIScene.Add<Image>(inner, "b", 0, 0, 10, 10);
        var own = UIScene.Add<CanvasGroup>(inner, "own", 0, 0, 10, 10);
        own.alpha = 0.8f;
        own.ignoreParentGroups = true;
        var c = UIScene.Add<Image>(own, "c", 0, 0, 10, 10);

        _f.Step();

        var vertices = Batches.SelectMany(x => x.Vertices).ToArray();
        // Vertices 0, 6 and 12 start the quads of a, b and c. Their alphas are 0.5 x 255 = 127.5,
        // rounded to 128; 0.5 x 0.5 x 255 = 63.75, rounded to 64; and 0.8 x 255 = 204, where the
        // parents' 0.25 is ignored.
        Assert.Equal(128, vertices[0].color.a);
        Assert.Equal(64, vertices[6].color.a);
        Assert.Equal(204, vertices[12].color.a);
        Assert.Equal(0.25f, CanvasGroup.GetAlphaOf(b.gameObject), 4);

        // Group alpha is applied to the vertices without refilling the mesh, so the new value
        // shows up with no graphic rebuild.
        outer.alpha = 1f;
        _f.Step();
        Assert.Equal(0, UIStatistics.graphicRebuilds);
        Assert.Equal(255, Batches[0].Vertices[0].color.a);
    }

    [Fact]
    public void Canvases_draw_by_sorting_order_and_a_nested_canvas_can_sort_itself()
    {
        var top = UIScene.Canvas("top", sortingOrder: 5);
        var bottom = UIScene.Canvas("bottom", sortingOrder: -1);
        UIScene.Add<Image>(top, "t", 0, 0, 10, 10);
        UIScene.Add<Image>(bottom, "b", 0, 0, 10, 10);
        var nestedHolder = UIScene.Add<Image>(bottom, "holder", 0, 0, 10, 10);
        // The canvas sits on the same object as the holder image, so it takes over that image as
        // well as the child below it.
        var nested = nestedHolder.gameObject.AddComponent<Canvas>();
        nested.overrideSorting = true;
        nested.sortingOrder = 10;
        UIScene.Add<Image>(nestedHolder, "n", 0, 0, 10, 10);

        _f.Step();

        var order = Batches.Select(b => b.Canvas.name).ToArray();
        // With order 10 the nested canvas draws after top at 5, although its parent canvas draws
        // first at -1.
        Assert.Equal(new[] { "bottom", "top", "holder" }, order);
        Assert.False(nested.isRootCanvas);
        Assert.Same(bottom, nested.rootCanvas);
        // Two quads: the holder's own image and its child n.
        Assert.Equal(12, Batches[2].Vertices.Length);
    }

    [Fact]
    public void The_canvas_update_runs_layout_before_graphics_and_each_once()
    {
        var calls = new List<string>();
        var element = new Probe(calls, "layout");
        var canvas = UIScene.Canvas();
        var graphic = UIScene.Add<Image>(canvas, "g", 0, 0, 10, 10);
        // Registered after the image was added; the expected list has no "dirty", so the frame
        // itself must not dirty the vertices again.
        graphic.RegisterDirtyVerticesCallback(() => calls.Add("dirty"));
        CanvasUpdateRegistry.RegisterCanvasElementForLayoutRebuild(element);
        // The second registration must change nothing: the expected calls hold one pass over the
        // layout stages and the count is 1.
        CanvasUpdateRegistry.RegisterCanvasElementForLayoutRebuild(element);
        Canvas.willRenderCanvases += () => calls.Add("willRender");

        _f.Step();

        Assert.Equal(new[] { "layout:Prelayout", "layout:Layout", "layout:PostLayout", "layout:complete", "willRender" }, calls);
        Assert.Equal(1, CanvasUpdateRegistry.lastLayoutRebuilds);
        Assert.Equal(1, CanvasUpdateRegistry.lastGraphicRebuilds);
    }

    [Fact]
    public void Mesh_effects_run_in_component_order_after_the_graphic_fills_its_mesh()
    {
        var canvas = UIScene.Canvas();
        var g = UIScene.Add<Image>(canvas, "g", 0, 0, 10, 10);
        // Effects run in the order they are added here. The left edge gives (0 + 100) x 2 = 200
        // and the right (10 + 100) x 2 = 220; the reverse order would give 100 and 120.
        g.gameObject.AddComponent<Shift>().By = new Vector3(100, 0, 0);
        g.gameObject.AddComponent<Doubler>();

        _f.Step();

        // Shifted by 100, then every x doubled.
        Assert.Equal(200f, Batches[0].Vertices[0].x);
        Assert.Equal(220f, Batches[0].Vertices[2].x);
    }

    /// <summary>
    /// Logs each callback as name and stage into the caller's list, so canvas events and rebuild
    /// stages can be compared in one sequence.
    /// </summary>
    private sealed class Probe(List<string> calls, string name) : ICanvasElement
    {
        public Transform transform { get; } = new GameObject("probe").transform;
        public void Rebuild(CanvasUpdate executing) => calls.Add(name + ":" + executing);
        public void LayoutComplete() => calls.Add(name + ":complete");
        public void GraphicUpdateComplete() => calls.Add(name + ":graphics");
        public bool IsDestroyed() => false;
    }

    private sealed class Shift : BaseMeshEffect
    {
        public Vector3 By;

        public override void ModifyMesh(VertexHelper vh)
        {
            var v = new UIVertex();
            for (int i = 0; i < vh.currentVertCount; i++)
            {
                // The vertex is read into v, so a change counts only once SetUIVertex stores it
                // back at the same index.
                vh.PopulateUIVertex(ref v, i);
                v.position += By;
                vh.SetUIVertex(v, i);
            }
        }
    }

    private sealed class Doubler : BaseMeshEffect
    {
        public override void ModifyMesh(VertexHelper vh)
        {
            var v = new UIVertex();
            for (int i = 0; i < vh.currentVertCount; i++)
            {
                vh.PopulateUIVertex(ref v, i);
                v.position = new Vector3(v.position.x * 2, v.position.y, 0);
                vh.SetUIVertex(v, i);
            }
        }
    }
}
