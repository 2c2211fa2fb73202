/*
 * Compares GraphicRaycasts.Raycast with a plain search that tests each graphic of the canvas
 * separately, at many points around the corners of a set of images. Each case steps a frame,
 * compares, applies one named change, compares again before any further frame, then steps and
 * compares once more. The middle comparison is the important one, since bounds retained from the
 * first pass would be out of date there.
 */
using KeldaEngine;
using KeldaEngine.UI;

namespace Engine.Tests.UI;

/// <summary>Raycasts over an overlay canvas answer as testing every graphic does, also right after changes no frame has drawn.</summary>
public sealed class GraphicHitBoundsTests : IDisposable
{
    private readonly EngineFixture _f = new();
    /// <summary>
    /// One list serves all raycasts, so Raycast must replace its contents; leftovers from the
    /// previous point would break the comparison.
    /// </summary>
    private readonly List<Graphic> _hits = new();

    public void Dispose() => _f.Dispose();

    // Every drawn graphic tested on its own, as a raycast did before anything was kept.
    private static Graphic[] EachTested(Canvas canvas, Vector2 sp) =>
        (CanvasBatcher.GraphicsOf(canvas) ?? new List<Graphic>())
            .Where(g => !g.m_Destroyed && g.raycastTarget && !g.canvasRenderer.cull && g.depth != -1 && g.isActiveAndEnabled
                && RectTransformUtility.RectangleContainsScreenPoint(g.rectTransform, sp, null, g.raycastPadding) && g.Raycast(sp, null))
            .OrderByDescending(g => g.depth)
            .ToArray();

    /// <summary>
    /// Compares both lists in order, so the sequence from the greatest depth down is checked along
    /// with the set of hits.
    /// </summary>
    private void AgreeEverywhere(Canvas canvas, IEnumerable<Image> images)
    {
        // Counts expected hits so that the test cannot pass merely because both sides found
        // nothing at every point.
        int hit = 0;
        var corners = new Vector3[4];
        foreach (var image in images)
        {
            // On, just inside and just outside each corner of each padded rectangle, and far away.
            image.rectTransform.GetWorldCorners(corners);
            foreach (var c in corners)
            {
                foreach (var (dx, dy) in new[] { (0f, 0f), (0.001f, 0.001f), (-0.001f, -0.001f), (1.5f, -2.5f), (-1.5f, 2.5f), (3f, 3f), (300f, 0f) })
                {
                    // On an overlay canvas world units are screen pixels, so a world corner serves
                    // as a screen point and no camera is passed.
                    var sp = new Vector2(c.x + dx, c.y + dy);
                    var expected = EachTested(canvas, sp);
                    GraphicRaycasts.Raycast(canvas, null, sp, _hits);
                    Assert.Equal(expected, _hits);
                    hit += expected.Length;
                }
            }
        }
        Assert.True(hit > 0);
    }

    /// <summary>
    /// Names matched by the switch in the test. "nothing" has no case there and serves as the
    /// control: the second comparison runs on an unchanged scene.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "moved", "resized", "padded", "turned", "tilted", "scaled to nothing", "parent moved", "reparented", "canvas scaled", "nothing",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_no_frame_has_drawn_yet_is_seen_by_the_next_raycast(string change)
    {
        var canvas = UIScene.Canvas();
        var panel = UIScene.Add<Image>(canvas, "panel", 100, 100, 600, 400);
        var images = new List<Image> { panel };
        for (int i = 0; i < 12; i++)
        {
            // A grid of four columns and three rows; the fractional sizes put the far edges
            // between whole pixels.
            var image = UIScene.Add<Image>(panel, "image " + i, 10 + i % 4 * 140, 10 + i / 4 * 120, 100.5f, 80.25f);
            // Mixes zero, positive and negative padding, so bounds that ignore it or apply it to
            // the wrong side would disagree.
            image.raycastPadding = new Vector4(i % 3, -(i % 2), 2.5f, 0f);
            images.Add(image);
        }
        var other = UIScene.Add<Image>(canvas, "other", 900, 100, 200, 200);
        images.Add(other);
        _f.Step();
        // Raycasting before the change gives anything retained between raycasts the chance to go
        // stale.
        AgreeEverywhere(canvas, images);

        // The panel is entry 0, so entry 5 is "image 4", the first image of the second row.
        var target = images[5];
        switch (change)
        {
            case "moved": target.rectTransform.anchoredPosition += new Vector2(37.5f, -11f); break;
            case "resized": target.rectTransform.sizeDelta = new Vector2(20f, 200f); break;
            case "padded": target.raycastPadding = new Vector4(-30f, -30f, -30f, -30f); break;
            case "turned": target.rectTransform.localRotation = Quaternion.Euler(0, 0, 33); break;
            case "tilted": target.rectTransform.localRotation = Quaternion.Euler(50, 20, 0); break;
            // The target collapses to no height; the other images still supply the hits that the
            // final count needs.
            case "scaled to nothing": target.rectTransform.localScale = new Vector3(1f, 0f, 1f); break;
            case "parent moved": panel.rectTransform.anchoredPosition = new Vector2(-40f, 250f); break;
            // Passing false keeps the local position, so the target jumps to the same offset
            // inside the other image.
            case "reparented": target.transform.SetParent(other.transform, false); break;
            case "canvas scaled": canvas.transform.localScale = new Vector3(0.5f, 0.75f, 1f); break;
        }
        // No frame in between: the same graphics are drawn, some of them elsewhere now.
        AgreeEverywhere(canvas, images);
        _f.Step();
        AgreeEverywhere(canvas, images);
    }
}
