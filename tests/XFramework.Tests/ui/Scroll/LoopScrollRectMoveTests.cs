/*
 * Checks the moves a paging list makes by itself: the snap after a drag, the scroll to a given
 * cell, and the enable and disable notices around them. Some tests set the drag's start and speed
 * by hand and call OnEndDrag, which keeps the choice of page free of frame timing; others play a
 * whole pointer gesture. A move only starts in the call and runs on in later frames, so tests step
 * until it should have come to rest and then check the position and needMoving.
 */
using KeldaEngine;
using static XFramework.Tests.ui.UiFixture<KeldaEngine.EventSystems.StandaloneInputModule>;

namespace XFramework.Tests.ui.Scroll;

// Pages as wide as the headless screen (1280) in a sideways list that snaps to a page after a drag.
public sealed class LoopScrollRectMoveTests
{
    private const float W = 1280;

    /// <summary>
    /// Overrides the scene's defaults for paging. The threshold of 2000 exceeds the page width of
    /// 1280, so a page just outside the view stays live and can serve as a snap target.
    /// </summary>
    private static ListScene<LoopHorizontalScrollRect> Pager(int count, bool reActive = false) =>
        new(W, 720, _ => new Vector2(W, 720), count, l =>
        {
            // The scene passes null on its first call, before the list exists.
            if (l is null)
            {
                return;
            }
            l.autoCellBound = true;
            l.inertia = true;
            l.threshold = 2000;
            l.needReActive = reActive;
        });

    /// <summary>
    /// A slow drag of 0.2 of a page falls back and one of 0.4 moves on, while a speed of 1000 moves
    /// on even at 0.2. The last row starts on the final page, with a shift and a drag of opposite
    /// signs, and must stay there.
    /// </summary>
    [Theory]
    [InlineData("0.2 W left, slow: back to the page", 0, 5, -256f, -256f, 100f, 0)]
    [InlineData("0.2 W left, fast: the next page", 0, 5, -256f, -256f, 1000f, 1)]
    [InlineData("0.4 W left, slow: the next page", 0, 5, -512f, -512f, 100f, 1)]
    [InlineData("0.2 W right, slow: back to the page", 2, 5, 256f, 256f, 100f, 2)]
    [InlineData("right, slow, the last child the candidate: it stays the target", 3, 4, -500f, 100f, 100f, 3)]
    public void After_a_drag_the_list_snaps_to_the_page_the_drag_and_its_speed_choose(string name, int startPage, int count, float shift, float drag, float speed, int page)
    {
        using var s = Pager(count);
        var targets = new List<string>();
        s.List.onBeginAutoMove.AddListener(t => targets.Add(t.name));
        s.List.RefillCells(startPage);
        s.Step();
        s.Content.anchoredPosition += new Vector2(shift, 0);
        s.Step();

        // The drag's length is the release position less this one, and its speed is read from
        // velocity. Both must be set before OnEndDrag, which picks the page.
        s.List.dragStatrPos = new Vector2(640, 360);
        s.List.velocity = new Vector2(speed, 0);
        s.List.OnEndDrag(s.Pointer(640 + drag, 360));
        s.Steps(150);

        // Comparing the whole sequence also fails when no move starts or when more than one does.
        Assert.True(targets.SequenceEqual(new[] { "item" + page }), $"{name}: {string.Join(",", targets)}");
        Assert.Equal(0f, s.Place(page).XMin);
        Assert.False(s.List.needMoving);
    }

    [Fact]
    public void A_drag_shorter_than_a_pixel_snaps_nowhere()
    {
        using var s = Pager(5);
        int raised = 0;
        s.List.onBeginAutoMove.AddListener(_ => raised++);
        s.List.RefillCells();
        s.Step();
        s.Content.anchoredPosition += new Vector2(-300, 0);
        s.Step();

        // The release lies only half a pixel from the start. The page is 300 units out of place,
        // yet it must stay there and raise no event.
        s.List.dragStatrPos = new Vector2(640, 360);
        s.List.OnEndDrag(s.Pointer(640.5f, 360));
        s.Steps(20);

        Assert.Equal(0, raised);
        Assert.Equal(-300f, s.Place(0).XMin);
    }

    [Fact]
    public void A_short_slow_drag_of_the_synthetic_pointer_returns_to_its_page()
    {
        using var s = Pager(5);
        s.List.RefillCells();
        s.Step();
        // The drag begins at 880, after the first move, so the release at 624 makes it 256 long,
        // which is 0.2 of a page and too short to turn it slowly.
        var frames = new List<Action<KeldaEngine.EventSystems.SyntheticInput>> { Down(900, 360), At(880, 360), At(750, 360), At(624, 360) };
        // Held still, the drag's speed falls below the slow limit before the release.
        frames.AddRange(Enumerable.Repeat(At(624, 360), 25));
        frames.Add(Up(624, 360));

        s.Ui.Play(frames.ToArray());
        // Right after the release the list is still on its way back; the steps that follow let it
        // come to rest.
        Assert.True(s.List.needMoving);
        s.Steps(60);

        Assert.Equal(new Vector2(880, 360), s.List.dragStatrPos);
        Assert.Equal(0f, s.Place(0).XMin);
    }

    /// <summary>
    /// For a count of 5, index 4 is the last one accepted, and 5 and -1 are refused. A count of -1
    /// sets no range, so even index -1 starts a move, but the speed must still be positive.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 1000f, false)]
    [InlineData(5, -1, 1000f, false)]
    [InlineData(5, 2, 0f, false)]
    [InlineData(5, 2, -5f, false)]
    [InlineData(5, 4, 1000f, true)]
    [InlineData(-1, -1, 1000f, true)]
    [InlineData(-1, 7, 0f, false)]
    public void Scroll_to_cell_starts_a_move_only_for_an_index_in_range_and_a_positive_speed(int count, int index, float speed, bool moves)
    {
        using var s = Pager(count);
        s.List.RefillCells();
        s.Step();

        s.List.ScrollToCell(index, speed);

        Assert.Equal(moves, s.List.needMoving);
    }

    [Fact]
    public void Scroll_to_cell_eases_into_a_far_page_and_rests_on_it()
    {
        using var s = Pager(8);
        // With snapping off, only the requested move can bring the list to rest on the page.
        s.List.autoCellBound = false;
        s.List.RefillCells();
        s.Step();

        // Page 6 starts 6 x 1280 = 7680 units away and is not live yet, so cells must be made and
        // given back along the way.
        s.List.ScrollToCell(6, 4000);
        s.Steps(120);

        Assert.Equal(0f, s.Place(6).XMin);
        // The move's progress must end at exactly 1, with no remainder left by the easing.
        Assert.Equal(1f, s.List.passed);
        Assert.False(s.List.needMoving);
    }

    [Fact]
    public void One_cell_is_active_at_a_time_and_the_next_becomes_active_when_its_move_rests()
    {
        using var s = Pager(5, reActive: true);
        s.List.RefillCells();
        s.Steps(2);
        Assert.Equal(new[] { "enable 0" }, s.Notices);

        // The old cell is disabled within this call, before any step. The new one is enabled only
        // once the move has come to rest, so no cell is active in between.
        s.List.ScrollToCell(2, 3000);
        Assert.Equal(new[] { "enable 0", "disable 0" }, s.Notices);
        s.Steps(100);
        Assert.Equal(new[] { "enable 0", "disable 0", "enable 2" }, s.Notices);

        s.List.ScrollToCell(4, 3000);
        Assert.Equal("disable 2", s.Notices[^1]);
        s.Steps(100);

        Assert.Equal(new[] { "enable 0", "disable 0", "enable 2", "disable 2", "enable 4" }, s.Notices);
        Assert.Equal(4, s.List.enableCellIndex);
        // The target index falls back to -1 at rest, while enableCellIndex keeps the page.
        Assert.Equal(-1, s.List.scrollToCellIndex);
    }

    [Fact]
    public void In_single_active_cell_mode_the_first_page_cannot_be_pulled_past_the_start()
    {
        using var s = Pager(5, reActive: true);
        // An elastic list would normally give way a little when pulled past its start, which makes
        // the zero offset below a real check of the single active cell mode.
        s.List.movementType = KeldaEngine.UI.ScrollRect.MovementType.Elastic;
        s.List.RefillCells();
        s.Step();

        s.Ui.Play(Down(500, 360), At(520, 360), At(700, 360), At(800, 360));

        // Checked while the button is still down, because a spring back after the release could
        // hide a shift.
        Assert.Equal(Vector2.zero, s.Content.anchoredPosition);
        Assert.Equal(0f, s.Place(0).XMin);
        s.Ui.Play(Up(800, 360));
    }

    [Fact]
    public void Destroying_the_list_forgets_the_active_cell_and_lets_the_source_go()
    {
        using var s = Pager(5, reActive: true);
        s.List.RefillCells();
        s.Steps(2);

        // Destroy takes effect at the end of the frame, so a step is needed before the clean-up
        // can be seen. The managed fields of the destroyed component can still be read.
        KeldaEngine.Object.Destroy(s.List);
        s.Step();

        Assert.True(s.Pool.Destroyed);
        Assert.Equal(-1, s.List.enableCellIndex);
        Assert.Null(s.List.CellEnableHandle);
    }

    /// <summary>
    /// The tolerance of 0.02 is relative: 5 in 640 is under 1 percent and passes, while 40 is about
    /// 6 percent and fails. Against zero only zero itself is equal, so even 1e-300 differs.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0, true)]
    [InlineData(640.0, 645.0, true)]
    [InlineData(640.0, 680.0, false)]
    [InlineData(0.0, 1e-300, false)]
    [InlineData(-1.0, 1.0, false)]
    public void Nearly_equal_is_relative_and_exact_at_zero(double a, double b, bool equal) =>
        Assert.Equal(equal, LoopScrollRect.NearlyEqual(a, b, 0.02));

    /// <summary>
    /// 1.0000001f is the float right after 1 and passes even with 0 bits, while 1.0001f lies some
    /// 839 floats away and fails with 4. The two zeros count as equal although their bit patterns
    /// differ.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0, true)]
    [InlineData(1f, 1.0000001f, 0, true)]
    [InlineData(1f, 1.0001f, 4, false)]
    [InlineData(-0f, 0f, 0, true)]
    [InlineData(-1f, 1f, 10, false)]
    public void Almost_equal_counts_the_steps_between_floats(float a, float b, int bits, bool equal) =>
        Assert.Equal(equal, LoopHorizontalScrollRect.AlmostEqual2sComplement(a, b, bits));
}
