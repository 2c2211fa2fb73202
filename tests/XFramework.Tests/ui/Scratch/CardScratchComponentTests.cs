/*
 * Drives a scratch card through pointer events, direct calls and the automatic scratch, then reads
 * back its texture, its finish state and the events the script host heard. Most tests build a card
 * with the fixture, sweep it and run the engine for a while, because areas are judged by timed
 * checks and not during the drag. The random source is static and shared, so a test that needs
 * exact clearing sets it to a constant 1 before it scratches. The shared collection keeps xUnit
 * from running these tests in parallel with others that touch the same engine state.
 */
using KeldaEngine;
using XFramework.Tests.framework;

namespace XFramework.Tests.ui.Scratch;

[Collection(ServicesCollection.Name)]
public sealed class CardScratchComponentTests : IDisposable
{
    private readonly ScratchCardFixture _f = new();

    public void Dispose() => _f.Dispose();

    // A 200 x 200 card with one 40 x 40 area at (50, 50), the finish callback given, swept over the area and run a second.
    private CardScratchComponent OneAreaSweptClean(Action onFinish)
    {
        // A constant 1 is above the 0.3 that a texel's draw must exceed in the brush test's scan,
        // so the brush leaves no grains and a sweep clears its area fully.
        KeldaEngine.Random.source = new FixedRandom(1f);
        var card = _f.Card(200, 200);
        // Area measures from the card's texture, so it is added once the card is awake, and Reset
        // then starts a round that includes it. Its centre is 50 + 20 - 100 = -30 from the card's
        // centre on both axes.
        card._scratchAreas.Add(ScratchCardFixture.Area(card, 50, 50, 40, 40));
        card.Reset();
        card.AddScratchFinishCallback(onFinish);
        // Sweep presses and drags but does not release, so the finish callback has not run when
        // the card is handed back.
        ScratchCardFixture.Sweep(card, 50, 50, 90, 90);
        _f.Run(1.0);
        return card;
    }

    [Fact]
    public void Cleared_texels_are_never_counted_twice()
    {
        KeldaEngine.Random.InitState(7);
        var card = _f.Card(256, 256);
        int counted = 0;
        // Grainy passes over the same ground: each pass finds fewer texels, and their sum is what is clear.
        for (int pass = 0; pass < 4; pass++)
        {
            // Both calls return only the texels they newly cleared. Counting a clear texel again
            // would push the sum above the number of transparent texels in the texture.
            counted += card.Scratch(new Vector2(128, 128));
            counted += card.DrawScratchPathSegment(new Vector2(60, 128), new Vector2(200, 128));
        }
        Assert.True(counted > 0);
        Assert.Equal(ScratchCardFixture.ClearTexels(card), counted);

        // With grain switched off, the first scratch takes every remaining texel under the brush,
        // so the second at the same point has to find exactly none.
        KeldaEngine.Random.source = new FixedRandom(1f);
        card.Scratch(new Vector2(128, 128));
        Assert.Equal(0, card.Scratch(new Vector2(128, 128)));
    }

    [Fact]
    public void A_drag_over_clear_ground_shows_no_effect()
    {
        KeldaEngine.Random.source = new FixedRandom(1f);
        var node = new GameObject("Effects").AddComponent<RectTransform>();
        var prefab = new GameObject("Sparkle");
        prefab.SetActive(false);
        var card = _f.Card(256, 256, c =>
        {
            c._effectNode = node;
            c._effectPrefab = prefab;
            c._effectShowMinFrame = 1;
        });
        card.OnPointerDown(ScratchCardFixture.At(card, 128, 128));
        card.OnDrag(ScratchCardFixture.At(card, 128, 128));
        Assert.Equal(1, ActiveEffects(node));
        // The first drag cleared everything under the brush, so this one removes nothing and the
        // count of active effects must stay at 1.
        card.OnDrag(ScratchCardFixture.At(card, 128, 128));
        Assert.Equal(1, ActiveEffects(node));

        // The effect goes back to the pool after a second.
        _f.Run(1.1);
        Assert.Equal(0, ActiveEffects(node));
    }

    [Fact]
    public void The_first_drag_after_a_press_draws_no_band_and_steps_the_coin_from_5_to_6()
    {
        KeldaEngine.Random.source = new FixedRandom(1f);
        var coin = new GameObject("Coin").AddComponent<RectTransform>();
        var items = Enumerable.Range(0, 10).Select(i => new GameObject("Coin" + i)).ToList();
        var card = _f.Card(400, 200, c =>
        {
            c._coinNode = coin;
            c._coinItems = items.Select(i => (GameObject?)i).ToList();
        });
        card.OnPointerDown(ScratchCardFixture.At(card, 100, 100));
        card.OnDrag(ScratchCardFixture.At(card, 200, 100));
        // The number is the zero-based index into the coin items: the first drag shows "Coin5",
        // the next one "Coin4".
        Assert.Equal(new[] { 5 }, ActiveItems(items));
        // Texel (200, 100) is the middle of a 400 x 200 card, which sits at the middle of the
        // screen, hence the coin's position of zero.
        Assert.Equal(new Vector2(0f, 0f), coin.anchoredPosition);
        // Nothing between the press and the first drag point was swept.
        Assert.Equal(255, card.ScratchTexture!.GetPixels32()[100 * 400 + 130].a);

        // The next drag, 60 texels to the right (along the up-right diagonal), sweeps a band and steps the coin down.
        card.OnDrag(ScratchCardFixture.At(card, 260, 100));
        Assert.Equal(new[] { 4 }, ActiveItems(items));
        // Row 97, column 230 is picked so that only a band can clear it. By the crescent's
        // measures in the brush test, it is 69.9 from the outer centre for the point at 200, just
        // inside that circle's 70, and too far left for the point at 260.
        Assert.Equal(0, card.ScratchTexture.GetPixels32()[97 * 400 + 230].a);

        card.OnPointerUp(ScratchCardFixture.At(card, 260, 100));
        Assert.Equal(new Vector2(9999f, 9999f), coin.anchoredPosition);
    }

    [Fact]
    public void Each_area_at_or_over_the_share_is_reported_once_and_the_card_finishes_when_all_are()
    {
        KeldaEngine.Random.source = new FixedRandom(1f);
        var card = _f.Card(300, 200, c => { });
        card._scratchAreas.Add(ScratchCardFixture.Area(card, 20, 20, 40, 40));
        card._scratchAreas.Add(ScratchCardFixture.Area(card, 200, 100, 40, 40));
        card.Reset();
        int finished = 0;
        card.AddScratchFinishCallback(() => finished++);

        ScratchCardFixture.Sweep(card, 20, 20, 60, 60);
        _f.Run(1.0);
        // The first check after the reset lists the areas; later checks report the first area once.
        Assert.Equal(new[] { "OnScratchComponentScratchItemCompleted integer 1" }, _f.Completed());
        Assert.False(card.GetIsFinish());
        // One of two areas is done, so a release must not run the callback yet.
        card.OnPointerUp(ScratchCardFixture.At(card, 60, 60));
        Assert.Equal(0, finished);

        ScratchCardFixture.Sweep(card, 200, 100, 240, 140);
        _f.Run(1.0);
        // Areas are numbered from 1 in list order, and the first is not reported again although it
        // stayed clear through the later checks.
        Assert.Equal(new[] { "OnScratchComponentScratchItemCompleted integer 1", "OnScratchComponentScratchItemCompleted integer 2" }, _f.Completed());
        // The timed check alone finishes the card; no release follows the second sweep.
        Assert.True(card.GetIsFinish());
    }

    [Fact]
    public void The_finish_callback_runs_on_every_release_until_removed()
    {
        int finished = 0;
        var card = OneAreaSweptClean(() => finished++);

        // The card is already finished here, and each release calls back again, so a callback that
        // must act once has to remove itself or be removed.
        card.OnPointerUp(ScratchCardFixture.At(card, 90, 90));
        card.OnPointerUp(ScratchCardFixture.At(card, 90, 90));
        Assert.Equal(2, finished);
        card.RemoveScratchFinishCallback();
        card.OnPointerUp(ScratchCardFixture.At(card, 90, 90));
        Assert.Equal(2, finished);
    }

    [Fact]
    public void After_a_reset_the_card_is_whole_and_nothing_of_the_previous_round_completes_it()
    {
        int finished = 0;
        var card = OneAreaSweptClean(() => finished++);
        Assert.True(card.GetIsFinish());

        card.Reset();
        Assert.False(card.GetIsFinish());
        Assert.Equal(0, ScratchCardFixture.ClearTexels(card));
        // A check left pending by the old round gets 1.5 seconds to come through. Neither it nor
        // the release after it may finish the new round.
        _f.Run(1.5);
        card.OnPointerUp(ScratchCardFixture.At(card, 90, 90));
        Assert.False(card.GetIsFinish());
        Assert.Equal(0, finished);
        Assert.Single(_f.Completed());

        // The new round reports the area again once it is scratched again.
        ScratchCardFixture.Sweep(card, 50, 50, 90, 90);
        _f.Run(1.0);
        // The host's list of heard events spans both rounds, so the second report makes two.
        Assert.Equal(2, _f.Completed().Length);
        Assert.True(card.GetIsFinish());
    }

    [Fact]
    public void Without_areas_only_the_automatic_scratch_finishes_the_card()
    {
        KeldaEngine.Random.source = new FixedRandom(1f);
        var card = _f.Card(200, 200);
        // Even a sweep over the whole card does not finish it, as there is no area to complete.
        ScratchCardFixture.Sweep(card, 0, 0, 199, 199);
        _f.Run(1.0);
        Assert.False(card.GetIsFinish());

        // The finish state is set by the call itself, before the engine steps; the callback comes
        // only when the automatic scratch ends.
        card.AutoScratch();
        Assert.True(card.GetIsFinish());
    }

    [Fact]
    public void A_disabled_card_ignores_the_pointer_until_reset()
    {
        KeldaEngine.Random.source = new FixedRandom(1f);
        var card = _f.Card(200, 200);
        card.DisableScratch();
        // The first drag repeats the press point, so the later two drags would each sweep a band
        // if the card were listening.
        ScratchCardFixture.Stroke(card, (50, 50), (100, 100), (150, 150));
        Assert.Equal(0, ScratchCardFixture.ClearTexels(card));

        card.Reset();
        ScratchCardFixture.Stroke(card, (50, 50), (100, 100), (150, 150));
        Assert.True(ScratchCardFixture.ClearTexels(card) > 0);
    }

    [Fact]
    public void The_automatic_scratch_clears_the_card_in_70_steps_and_calls_back_once()
    {
        var card = _f.Card(200, 200);
        int finished = 0;
        card.AddScratchFinishCallback(() => finished++);
        card.AutoScratch();
        _f.Run(0.5);
        Assert.Equal(0, finished);
        // At one step per 0.02 seconds, 70 steps take 1.4 seconds, which falls between the two
        // looks at 0.5 and 2 seconds. The callback needs no release here.
        _f.Run(1.5);
        Assert.Equal(1, finished);
        // Ten vertical zig-zags of a 40-texel brush leave little of the cover.
        Assert.True(ScratchCardFixture.ClearTexels(card) > 200 * 200 * 0.8, ScratchCardFixture.ClearTexels(card).ToString());
    }

    [Fact]
    public void A_reset_stops_the_automatic_scratch()
    {
        var card = _f.Card(200, 200);
        int finished = 0;
        card.AddScratchFinishCallback(() => finished++);
        card.AutoScratch();
        _f.Run(0.2);
        // Proves that the scratch was under way; without this, the checks after the reset could
        // pass on a card that never started.
        Assert.True(ScratchCardFixture.ClearTexels(card) > 0);

        card.Reset();
        // Two seconds outlast a whole automatic scratch, so one that survived the reset would show
        // up as clear texels or a callback.
        _f.Run(2.0);
        Assert.Equal(0, ScratchCardFixture.ClearTexels(card));
        Assert.Equal(0, finished);
        Assert.False(card.GetIsFinish());
    }

    [Fact]
    public void On_a_card_wider_than_tall_the_first_steps_stop_at_the_top_edge()
    {
        var card = _f.Card(400, 100);
        card.AutoScratch();
        // The first step goes from (0, 0) to (8, 40) and clears; by step 3 the point (24, 120) lies above the card.
        _f.Run(0.1);
        var pixels = card.ScratchTexture!.GetPixels32();
        Assert.Equal(0, pixels[0].a);
        // Nothing right of what the brush reached from the first steps' points.
        Assert.All(Enumerable.Range(0, 100), y => Assert.Equal(255, pixels[y * 400 + 120].a));
    }

    /// <summary>
    /// A segment count of n gives n + 1 points, and zero or less gives the start alone. Only x and
    /// y are interpolated: from (0, 0, 5) to (10, 20, 9) in two steps the middle is (5, 10, 5), and
    /// the end keeps z = 5 too.
    /// </summary>
    public static TheoryData<Vector3, Vector3, int, Vector3[]> Lines => new()
    {
        { new(0, 0, 0), new(10, 0, 0), 2, new Vector3[] { new(0, 0, 0), new(5, 0, 0), new(10, 0, 0) } },
        { new(0, 0, 0), new(10, 0, 0), 0, new Vector3[] { new(0, 0, 0) } },
        { new(1, 1, 0), new(9, 9, 0), -3, new Vector3[] { new(1, 1, 0) } },
        { new(0, 0, 5), new(10, 20, 9), 2, new Vector3[] { new(0, 0, 5), new(5, 10, 5), new(10, 20, 5) } },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Line_positions_run_from_start_to_end_at_equal_steps_on_the_start_plane(Vector3 start, Vector3 end, int segment, Vector3[] expected)
    {
        var card = _f.Card(16, 16);
        Assert.Equal(expected, card.GetLinePositions(start, end, segment));
    }

    /// <summary>
    /// The pool's own object also hangs under the node, so it is left out by name; effects that
    /// went back are inactive or no longer children and drop out of the count.
    /// </summary>
    private static int ActiveEffects(RectTransform node) =>
        Enumerable.Range(0, node.transform.childCount).Count(i => node.transform.GetChild(i).gameObject.activeSelf && node.transform.GetChild(i).name != "SparklePool");

    private static int[] ActiveItems(List<GameObject> items) =>
        items.Select((item, i) => (item, i)).Where(p => p.item.activeSelf).Select(p => p.i).ToArray();
}
