/*
 * Runs BlkHelper, and the BlockFillMaster and Map wrappers below it, against a FakeBlkTarvix that
 * records calls, so each rule is checked by what reaches the library. A typical test makes the
 * fake, builds a helper with NewHelper, sends a request and calls OnUpdate on the test's own
 * thread until the recorder holds a result. Searches are polled by the helper's real background
 * thread, so tests wait with WaitUntil or short sleeps. The tests on ownership compare LiveHandles
 * and Frees after Dispose, after finalisation and after a constructor that throws.
 */
using System.Runtime.CompilerServices;
using Framework.Algorithm.Block;
using XFramework.Tests.bridge;
using XZoQuick;

namespace XFramework.Tests.gameplay.Block;

[Collection(ZoQuickCollection.Name)]
public class BlkHelperTests
{
    /// <summary>
    /// Bounds a wait that would otherwise hang the run; a passing wait ends as soon as its
    /// condition holds.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    /// <summary>
    /// Flattens to 0, 1, 1, 0, the cells the request test expects to see assigned.
    /// </summary>
    private static readonly int[][] Board = [[0, 1], [1, 0]];

    /// <summary>
    /// Construction records two calls, one for the master handle and one for the 2 x 2 board, which
    /// later counts and Skip(2) rely on. The environment is handed over as a delegate and may be
    /// null in tests that receive no callback.
    /// </summary>
    private static BlkHelper NewHelper(FakeBlkTarvix fake, ZoQuickEnv? env = null) => new(fake, 4, 2, 2, () => env);

    // The polling thread runs on its own clock: wait, bounded by real time, until the condition holds.
    private static void WaitUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "the polling thread did not get there in time");
            Thread.Sleep(2);
        }
    }

    // Calls OnUpdate until the callback has been called once.
    private static void PumpUntilDelivered(BlkHelper helper, List<(int[] Ids, int Kind)> received)
    {
        // The callback runs inside OnUpdate, on this thread, so the list is filled and read by one
        // thread and needs no lock.
        WaitUntil(() =>
        {
            helper.OnUpdate();
            return received.Count > 0;
        });
    }

    /// <summary>
    /// Copies the ids out while the callback runs, so later assertions do not depend on the table.
    /// Its indexes start at 1.
    /// </summary>
    private static Action<ZoQuickTable, int> Recorder(List<(int[] Ids, int Kind)> received) =>
        (table, kind) => received.Add(([table.Get<int, int>(1), table.Get<int, int>(2), table.Get<int, int>(3)], kind));

    /// <summary>
    /// A cell above zero becomes 1, and zero or a negative becomes 0. Rows may differ in length,
    /// and an empty or null row adds no bytes: [1], [0, 3, 0], [], null, [7, -7] gives 1, then 0 1
    /// 0, then 1 0. A null board gives an empty array.
    /// </summary>
    public static TheoryData<int[][]?, byte[]> Boards => new()
    {
        { [[-1, 0, 2, 5]], [0, 0, 1, 1] },
        { [[1], [0, 3, 0], [], null!, [7, -7]], [1, 0, 1, 0, 1, 0] },
        { [[-1, 0, 2, 5, -9, 1, 0, int.MaxValue, int.MinValue, 3], [0, 4]], [0, 0, 1, 1, 0, 1, 0, 1, 0, 1, 0, 1] },
        { [], [] },
        { null, [] },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void Boards_flatten_row_after_row_into_one_byte_per_cell(int[][]? rows, byte[] expected)
    {
        Assert.Equal(expected, BlkHelper.Flatten(rows));
    }

    [Fact]
    public void No_blocks_fit_nowhere_without_asking_the_library()
    {
        // The fake would answer true, so a false can come only from the helper itself.
        var fake = new FakeBlkTarvix { Fits = true };
        using var helper = NewHelper(fake);

        Assert.False(helper.HasCanPut(Board, []));
        Assert.True(helper.IsAllCantPut(Board, []));
        Assert.DoesNotContain(fake.Calls, c => c.StartsWith("IsCanPut", StringComparison.Ordinal));
    }

    [Fact]
    public void A_placement_test_asks_a_temporary_board_of_the_helpers_size_and_frees_it()
    {
        var fake = new FakeBlkTarvix();
        using var helper = NewHelper(fake);
        // The helper already owns two handles here, so the leak check compares with this count and
        // not with zero.
        var before = fake.LiveHandles;

        Assert.False(helper.HasCanPut([[0, 5], [0, -1]], [3, 7]));

        var calls = fake.Calls;
        // Skip(2) drops the two creation calls. One temporary board serves both ids: it is made
        // once, asked about 3 and then 7, and freed at the end.
        Assert.Equal(["MapNew 2x2", "IsCanPut 3 2x2", "IsCanPut 7 2x2", "MapFree"], calls.Skip(2));
        Assert.Equal([0, 1, 0, 0], fake.LastPlacementCells);
        Assert.Equal(before, fake.LiveHandles);
        Assert.DoesNotContain(calls, c => c.StartsWith("Assign", StringComparison.Ordinal));
    }

    [Fact]
    public void The_first_block_that_fits_ends_the_test()
    {
        var fake = new FakeBlkTarvix { Fits = true };
        using var helper = NewHelper(fake);

        Assert.True(helper.HasCanPut(Board, [4, 5]));
        Assert.False(helper.IsAllCantPut(Board, [4, 5]));
        Assert.True(helper.IsCanPut(Board, 9));

        // HasCanPut and IsAllCantPut each stop at block 4, and IsCanPut asks about 9, which makes
        // three calls and none for block 5.
        Assert.Equal(3, fake.Calls.Count(c => c.StartsWith("IsCanPut", StringComparison.Ordinal)));
        Assert.DoesNotContain("IsCanPut 5 2x2", fake.Calls);
    }

    [Theory]
    [InlineData(256)]
    [InlineData(300)]
    [InlineData(-1)]
    public void A_block_id_outside_a_byte_is_refused_not_cut_down(int bid)
    {
        // With Fits set, an id cut down to its low byte would be accepted: 256 would become 0, 300
        // would become 44 and -1 would become 255.
        var fake = new FakeBlkTarvix { Fits = true };
        using var helper = NewHelper(fake);

        Assert.False(helper.IsCanPut(Board, bid));
        Assert.False(helper.HasCanPut(Board, [bid]));
        // A refused id is skipped and does not end the list, so block 2 is still asked about and
        // fits.
        Assert.True(helper.HasCanPut(Board, [bid, 2]));

        Assert.Equal(["IsCanPut 2 2x2"], fake.Calls.Where(c => c.StartsWith("IsCanPut", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_temporary_board_is_freed_when_the_placement_test_throws()
    {
        var fake = new FakeBlkTarvix { PlacementThrows = new InvalidOperationException("library failed") };
        using var helper = NewHelper(fake);
        var before = fake.LiveHandles;

        Assert.Throws<InvalidOperationException>(() => helper.IsCanPut(Board, 1));
        Assert.Throws<InvalidOperationException>(() => helper.HasCanPut(Board, [1, 2]));

        // Both calls threw after making a board, so an unchanged count shows that the free also
        // runs on the exception path; the next check rules out a double free.
        Assert.Equal(before, fake.LiveHandles);
        Assert.All(fake.Frees.Values, n => Assert.Equal(1, n));
    }

    /// <summary>
    /// The guide and revive requests share the FillRevive entry, so the kind, 1 or 2, is what tells
    /// their results apart.
    /// </summary>
    public static TheoryData<Action<BlkHelper>, string, int> Requests => new()
    {
        { h => h.FillAsync(Board, 3, 100, 7), "FillRequest", 0 },
        { h => h.FillAsyncGuide(Board, 3, 100, 7), "FillRevive", 1 },
        { h => h.FillAsyncRevive(Board, 3, 100, 7), "FillRevive", 2 },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Each_request_goes_to_its_entry_and_is_reported_with_its_kind(Action<BlkHelper> request, string entry, int kind)
    {
        // With three polls per search the fake answers 0, 0 and then 1, hence at least three
        // recorded updates before delivery.
        var fake = new FakeBlkTarvix { PollsPerSearch = 3, NextResult = [11, 4, 27] };
        using var env = new ZoQuickEnv();
        using var helper = NewHelper(fake, env);
        var received = new List<(int[] Ids, int Kind)>();
        helper.SetCallback(Recorder(received));

        request(helper);
        PumpUntilDelivered(helper, received);

        var calls = fake.Calls;
        Assert.Contains("Assign 3 100 7", calls);
        Assert.Contains(entry, calls);
        Assert.True(calls.Count(c => c == "Update") >= 3);
        Assert.Equal([0, 1, 1, 0], fake.LastAssignedCells);
        var (ids, reportedKind) = Assert.Single(received);
        Assert.Equal([11, 4, 27], ids);
        Assert.Equal(kind, reportedKind);
    }

    [Fact]
    public void One_result_is_delivered_once_and_the_thread_stops_polling_it()
    {
        var fake = new FakeBlkTarvix();
        using var env = new ZoQuickEnv();
        using var helper = NewHelper(fake, env);
        var received = new List<(int[] Ids, int Kind)>();
        helper.SetCallback(Recorder(received));

        helper.FillAsync(Board, 0, 0, 0);
        PumpUntilDelivered(helper, received);
        // Counted after delivery. If the thread went on polling a finished search, the 50 ms pause
        // would raise this number, and a result kept after delivery would reach the second
        // OnUpdate.
        var updates = fake.Calls.Count(c => c == "Update");
        helper.OnUpdate();
        Thread.Sleep(50);
        helper.OnUpdate();

        Assert.Single(received);
        Assert.Equal(updates, fake.Calls.Count(c => c == "Update"));
    }

    [Fact]
    public void A_request_made_while_a_result_waits_is_still_searched_and_delivered()
    {
        var fake = new FakeBlkTarvix { NextResult = [1, 1, 1] };
        using var env = new ZoQuickEnv();
        using var helper = NewHelper(fake, env);
        var received = new List<(int[] Ids, int Kind)>();
        helper.SetCallback(Recorder(received));

        helper.FillAsync(Board, 0, 0, 0);
        WaitUntil(() => fake.Calls.Contains("Update"));
        // Gives the thread time to take the first answer while no OnUpdate collects it, so the
        // second request meets a waiting result.
        Thread.Sleep(30);
        // The fake copies NextResult when a request starts, so it has to change before the second
        // request is sent.
        fake.NextResult = [5, 6, 7];
        helper.FillAsyncRevive(Board, 0, 0, 0);
        PumpUntilDelivered(helper, received);
        Thread.Sleep(30);
        helper.OnUpdate();

        // The newer request replaces the uncollected result: 1, 1, 1 with kind 0 is dropped, and
        // 5, 6, 7 with kind 2 arrives once.
        var (ids, kind) = Assert.Single(received);
        Assert.Equal([5, 6, 7], ids);
        Assert.Equal(2, kind);
    }

    [Fact]
    public void A_script_callback_gets_the_table_and_its_error_surfaces_in_OnUpdate()
    {
        var fake = new FakeBlkTarvix { NextResult = [2, 10, 20] };
        using var env = new ZoQuickEnv();
        // The script sets got before it raises its error, so the value of the failing second call
        // can still be read. Kind 0 returns normally and kind 2 fails.
        env.DoString("""
            got = nil
            function onFill(t, kind)
                got = t[1] .. "," .. t[2] .. "," .. t[3] .. ":" .. kind
                if kind == 2 then error("script failed", 0) end
            end
            """);
        using var helper = NewHelper(fake, env);
        helper.SetCallback(env.Global.Get<Action<ZoQuickTable, int>>("onFill"));

        helper.FillAsync(Board, 0, 0, 0);
        WaitUntil(() =>
        {
            helper.OnUpdate();
            return env.Global.Get<string?>("got") != null;
        });
        helper.FillAsyncRevive(Board, 0, 0, 0);
        Exception? error = null;
        WaitUntil(() =>
        {
            // OnUpdate returns quietly until the second result is ready, so it is called again
            // until it throws.
            error = Record.Exception(helper.OnUpdate);
            return error != null;
        });

        Assert.Contains("script failed", error!.Message);
        Assert.Equal("2,10,20:2", env.Global.Get<string>("got"));
    }

    [Fact]
    public void After_Dispose_the_thread_ends_no_native_call_is_made_and_each_handle_is_freed_once()
    {
        // A search of 1000 polls is meant to be still running when Dispose is called, so the
        // thread has to be stopped in the middle of its work.
        var fake = new FakeBlkTarvix { PollsPerSearch = 1000, Fits = true };
        var helper = NewHelper(fake);
        helper.FillAsync(Board, 0, 0, 0);
        WaitUntil(() => fake.Calls.Contains("Update"));
        Assert.True(helper.CalculateThread.IsBackground);
        Assert.Equal("CalculateThread", helper.CalculateThread.Name);

        helper.Dispose();
        // Taken as soon as Dispose returns: a later native call from the thread, a request, a
        // placement test or the second Dispose would raise the count.
        var calls = fake.CallCount;
        helper.FillAsync(Board, 0, 0, 0);
        helper.FillAsyncGuide(Board, 0, 0, 0);
        Assert.False(helper.IsCanPut(Board, 1));
        Assert.False(helper.HasCanPut(Board, [1]));
        helper.OnUpdate();
        helper.Dispose();
        Thread.Sleep(30);

        Assert.False(helper.CalculateThread.IsAlive);
        Assert.Equal(calls, fake.CallCount);
        Assert.Equal(0, fake.LiveHandles);
        Assert.Equal(2, fake.Frees.Count);
        Assert.All(fake.Frees.Values, n => Assert.Equal(1, n));
    }

    /// <summary>
    /// Kept out of line so that no stack frame of the caller still holds the helper when the
    /// collector runs. The returned thread must not keep the helper reachable either, or its
    /// finaliser would not run.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Thread Abandon(FakeBlkTarvix fake)
    {
        var helper = NewHelper(fake);
        helper.FillAsync(Board, 0, 0, 0);
        return helper.CalculateThread;
    }

    [Fact]
    public void An_abandoned_helper_is_finalised_its_thread_ends_and_its_handles_are_freed_once()
    {
        var fake = new FakeBlkTarvix { PollsPerSearch = 1000 };
        var thread = Abandon(fake);

        WaitUntil(() =>
        {
            // Repeated because the thread ends in its own time after the finaliser has run,
            // possibly later than a single collection.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            return !thread.IsAlive;
        });

        Assert.Equal(0, fake.LiveHandles);
        Assert.All(fake.Frees.Values, n => Assert.Equal(1, n));
    }

    /// <summary>
    /// The runtime also finalises an object whose constructor threw. The separate frame leaves the
    /// half-built helper unreachable for the collection that follows.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void FailToMake(FakeBlkTarvix fake) =>
        Assert.Throws<DllNotFoundException>(() => NewHelper(fake));

    [Fact]
    public void A_helper_whose_library_fails_at_creation_frees_what_it_made_and_finalises_quietly()
    {
        // The board constructor throws after the master handle was made, so there is exactly one
        // handle to free. A cleanup in the constructor repeated by the finaliser would show as a
        // count of 2.
        var fake = new FakeBlkTarvix { MapNewThrows = new DllNotFoundException("blktarvix_ffi") };

        FailToMake(fake);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.Equal(0, fake.LiveHandles);
        Assert.Equal(1, Assert.Single(fake.Frees).Value);
    }

    [Fact]
    public void Released_handles_and_short_buffers_do_nothing()
    {
        // Both wrappers hold a zero handle here, and each method has to return before it reaches
        // the library, leaving the call count as it was after creation.
        var fake = new FakeBlkTarvix { GiveZeroHandles = true };
        using var master = new BlockFillMaster(fake, 1);
        using var map = new Map(fake, 8, 8);
        var made = fake.CallCount;

        master.FillRequest(map);
        master.FillRequestRevive(map);
        map.Assign([1, 0], 0, 0, 0);
        map.AssignByMapId(1, 0, 0);

        // The -1 comes from the wrapper, since the fake's Update answers 0 or 1.
        Assert.Equal(-1, master.Update(new byte[3]));
        Assert.False(map.IsCanPut([0, 0], 1, 8, 8));
        Assert.Equal(made, fake.CallCount);

        var live = new FakeBlkTarvix();
        using var liveMaster = new BlockFillMaster(live, 1);
        using var liveMap = new Map(live, 8, 8);
        // These handles are valid, so now the buffers are what gets refused: no cells at all, or
        // two output bytes where a result needs three. The count of 2 is the two creations.
        liveMap.Assign([], 0, 0, 0);
        Assert.False(liveMap.IsCanPut([], 1, 8, 8));
        Assert.Equal(-1, liveMaster.Update(new byte[2]));
        Assert.Equal(2, live.CallCount);
        // The first Dispose frees the handle and zeroes RawPtr, which makes the second one
        // harmless. The board is still alive, so the master's handle is the single key in Frees.
        liveMaster.Dispose();
        liveMaster.Dispose();
        Assert.Equal(IntPtr.Zero, liveMaster.RawPtr);
        Assert.Equal(1, live.Frees[live.Frees.Keys.Single()]);
    }
}
