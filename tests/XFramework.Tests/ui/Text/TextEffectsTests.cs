/*
 * Runs a typewriter, a perspective distortion and a curve effect on a headless engine and checks
 * what they leave behind. The typewriter tests read the text component's string, while the mesh
 * tests build a scene, step one frame and read back the vertices through TextScene.Drawn. That
 * call covers all batches of the last frame, so a step must come between a change and its reading,
 * and objects added earlier in a test still count. xUnit creates the class anew for each test,
 * which gives each its own services.
 */
using KeldaEngine;
using KeldaEngine.UI;
using XFramework.Tests.framework;

namespace XFramework.Tests.ui.Text;

[Collection(ServicesCollection.Name)]
public sealed class TextEffectsTests : IDisposable
{
    private readonly ServicesFixture _services = new();

    public void Dispose() => _services.Dispose();

    /// <summary>
    /// The clock moves before the host steps, so the frame that runs already sees the elapsed time
    /// and can end a wait that has come due.
    /// </summary>
    private void Step(double seconds)
    {
        _services.Clock.Advance(seconds);
        _services.Host.Step();
    }

    [Fact]
    public void The_typewriter_shows_one_more_letter_each_delay_and_ends_one_delay_after_the_whole_text()
    {
        var text = TextScene.Add<KeldaEngine.UI.Text>("old");
        var typewriter = text.gameObject.AddComponent<TypewriterEffect>();
        typewriter.fullText = "abc";
        typewriter.delay = 0.1f;
        _services.Step();

        // The routine is pulled by hand, so no clock is involved: each MoveNext runs up to the
        // next yield, and the text is read at that pause. Three letters give four pauses, at "",
        // "a", "ab" and "abc".
        var routine = typewriter.ShowText();
        var shown = new List<string>();
        int waits = 0;
        while (routine.MoveNext())
        {
            shown.Add(text.text);
            Assert.Equal(0.1f, Assert.IsType<WaitForSeconds>(routine.Current).m_Seconds);
            waits++;
        }
        Assert.Equal(new[] { "", "a", "ab", "abc" }, shown);
        Assert.Equal(4, waits);
    }

    [Fact]
    public void Starting_the_typewriter_again_starts_it_over_instead_of_running_two()
    {
        var text = TextScene.Add<KeldaEngine.UI.Text>("");
        var typewriter = text.gameObject.AddComponent<TypewriterEffect>();
        typewriter.fullText = "abcd";
        typewriter.delay = 0.1f;
        _services.Step();

        // A hair over each delay: the wait is 0.1 as a float, a little over a tenth.
        const double Delay = 0.1001;
        typewriter.StartTypewriter();
        // The text is emptied within the call itself, before any frame runs.
        Assert.Equal("", text.text);
        Step(Delay);
        Step(Delay);
        Assert.Equal("ab", text.text);
        // The restart comes with two of four letters shown. Were the first run still alive, it
        // would go on to write "abc" among the letters of the second.
        typewriter.StartTypewriter();
        Assert.Equal("", text.text);
        var seen = new List<string>();
        // Four steps bring the letters and two more show that the finished text stays put.
        for (int i = 0; i < 6; i++)
        {
            Step(Delay);
            seen.Add(text.text);
        }
        Assert.Equal(new[] { "a", "ab", "abc", "abcd", "abcd", "abcd" }, seen);
    }

    /// <summary>
    /// Puts a 100 by 50 image on a canvas of its own, lower-left corner and pivot at (100, 100), so
    /// untilted it spans x 100 to 200.
    /// </summary>
    private Image TiltedImage(Vector3 euler)
    {
        var canvas = TextScene.Canvas();
        var image = new GameObject("image").AddComponent<Image>();
        image.transform.SetParent(canvas.transform, false);
        TextScene.Place(image.rectTransform, 100, 50);
        image.transform.localRotation = Quaternion.Euler(euler.x, euler.y, euler.z);
        image.gameObject.AddComponent<UIImagePerspective>();
        return image;
    }

    [Fact]
    public void A_30_degree_tilt_about_X_cuts_nine_strips_wider_at_the_bottom_than_at_the_top()
    {
        TiltedImage(new Vector3(30, 0, 0));
        _services.Step();

        var v = TextScene.Drawn(_services);
        Assert.Equal(9 * 6, v.Length);
        // m = sin 30° x 0.1 = 0.05: the bottom edge spans 105 and the top edge 95, about the same centre.
        float left = v.Min(p => p.x), right = v.Max(p => p.x);
        // The centre is x 150. Half of 105 is 52.5, giving 97.5 and 202.5; half of 95 is 47.5,
        // giving 102.5 and 197.5 for the top.
        Assert.Equal(97.5f, left, 3);
        Assert.Equal(202.5f, right, 3);
        float bottom = v.Min(p => p.y), top = v.Max(p => p.y);
        // The top row is picked with a tolerance because the heights are computed floats.
        var topXs = v.Where(p => Math.Abs(p.y - top) < 0.01f).Select(p => p.x).ToArray();
        Assert.Equal(102.5f, topXs.Min(), 3);
        Assert.Equal(197.5f, topXs.Max(), 3);
        Assert.True(v.Where(p => Math.Abs(p.y - bottom) < 0.01f).All(p => p.u >= 0 && p.u <= 1));
    }

    [Fact]
    public void A_tilt_about_Y_keeps_a_pinned_edge_and_a_flat_image_or_a_bigger_mesh_stays_as_it_is()
    {
        var image = TiltedImage(new Vector3(0, 30, 0));
        image.GetComponent<UIImagePerspective>().m_Left = true;
        _services.Step();
        var v = TextScene.Drawn(_services);
        Assert.Equal(9 * 6, v.Length);
        // The left edge keeps its height; the right one shrinks to 0.95 of it.
        var ys = v.Select(p => p.y).ToArray();
        // The extent over all vertices is that of the tallest edge, so 50 means the pinned edge
        // kept the image's full height.
        Assert.Equal(50f, ys.Max() - ys.Min(), 1);

        var flat = TiltedImage(Vector3.zero);
        var text = TextScene.Add<KeldaEngine.UI.Text>("ab");
        text.transform.localRotation = Quaternion.Euler(30, 0, 0);
        text.gameObject.AddComponent<UIImagePerspective>();
        _services.Step();
        // 54 for the first image, 6 for the flat one, 12 for the two glyphs.
        Assert.Equal(54 + 6 + 12, TextScene.Drawn(_services).Length);
    }

    [Fact]
    public void A_curve_raises_the_vertices_by_their_distance_from_the_left_edge_without_doubling_the_text()
    {
        // The width of 100 is what the curve's last key is checked against below. The flat mesh is
        // read before the effect exists, as the baseline for each vertex.
        var text = TextScene.Add<KeldaEngine.UI.Text>("ab", w: 100);
        _services.Step();
        var flat = TextScene.Drawn(_services);
        var curve = text.gameObject.AddComponent<FontCurve>();
        curve.curve = AnimationCurve.Linear(0, 0, 1, 10);
        curve.curveMultiplier = 2;
        // The last key moves to the rectangle's width when the effect is enabled again.
        curve.enabled = false;
        curve.enabled = true;
        var last = curve.curve[curve.curve.length - 1];
        Assert.Equal((100f, 10f), (last.time, last.value));
        _services.Step();

        // The expected lift is read from the moved curve itself: a vertex at screen x 110 takes
        // the value at time 10, times the multiplier 2. Equal lengths show that the raised glyphs
        // replace the flat ones.
        var raised = TextScene.Drawn(_services);
        Assert.Equal(flat.Length, raised.Length);
        for (int i = 0; i < flat.Length; i++)
        {
            // The curve's time runs from the rectangle's left edge at screen x 100.
            Assert.Equal(flat[i].y + curve.curve.Evaluate(flat[i].x - 100) * 2, raised[i].y, 3);
        }
    }
}
