/*
 * Checks the order, blocking and wake-up rules of BlockingQueue. GetItem blocks while there is
 * nothing to take, Submit wakes it with an item, and Close wakes it once with null, after which
 * the queue can still be used. Since a read may block for good, the tests run such reads on
 * another thread and wait for them with a time limit.
 */
using Framework.NetWork;

namespace XFramework.Tests.network;

public sealed class BlockingQueueTests
{
    /// <summary>
    /// The limit for things that must happen; it is reached only when a test fails, so it can be
    /// generous.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(5);
    /// <summary>
    /// How long a read must stay unfinished to count as blocked. Passing tests wait this out in
    /// full, so it is kept short.
    /// </summary>
    private static readonly TimeSpan StillBlocked = TimeSpan.FromMilliseconds(150);

    /// <summary>
    /// LongRunning asks for a separate thread, so that a blocked read does not hold up a thread of
    /// the pool.
    /// </summary>
    private static Task<string?> Reader(BlockingQueue<string> queue) =>
        Task.Factory.StartNew(queue.GetItem, TaskCreationOptions.LongRunning);

    [Fact]
    public void Items_come_out_in_the_order_submitted_also_from_several_threads_one_after_another()
    {
        var queue = new BlockingQueue<string>();
        for (int t = 0; t < 4; t++)
        {
            int thread = t;
            var worker = new Thread(() =>
            {
                for (int i = 0; i < 50; i++)
                {
                    queue.Submit(thread + ":" + i);
                }
            });
            worker.Start();
            // Joining before the next thread starts makes the overall order definite: "0:0" to
            // "0:49", then "1:0", up to "3:49".
            Assert.True(worker.Join(Bound));
        }
        var taken = new List<string?>();
        // Checking Count first is sound only because no other thread reads now; GetItem on an
        // empty queue would block the test.
        while (queue.Count > 0)
        {
            taken.Add(queue.GetItem());
        }
        var expected = Enumerable.Range(0, 4).SelectMany(t => Enumerable.Range(0, 50).Select(i => t + ":" + i));
        Assert.Equal(expected, taken);
    }

    [Fact]
    public void A_reader_of_a_new_queue_blocks_until_an_item_is_submitted()
    {
        var queue = new BlockingQueue<string>();
        var reader = Reader(queue);
        Assert.False(reader.Wait(StillBlocked));
        queue.Submit("one");
        Assert.True(reader.Wait(Bound));
        Assert.Equal("one", reader.Result);
        Assert.Equal(0, queue.Count);
    }

    /// <summary>
    /// A close is used up by the one read it wakes. The second reader therefore blocks again, and
    /// an item submitted after the close is still delivered.
    /// </summary>
    [Fact]
    public void Close_wakes_a_blocked_reader_with_nothing_and_the_next_read_blocks_again_until_a_submit_delivers()
    {
        var queue = new BlockingQueue<string>();
        var first = Reader(queue);
        Assert.False(first.Wait(StillBlocked));
        queue.Close();
        Assert.True(first.Wait(Bound));
        Assert.Null(first.Result);

        var second = Reader(queue);
        Assert.False(second.Wait(StillBlocked));
        queue.Submit("after close");
        Assert.True(second.Wait(Bound));
        Assert.Equal("after close", second.Result);
    }

    [Fact]
    public void No_item_is_lost_or_doubled_while_one_thread_submits_and_another_reads()
    {
        const int Items = 200_000;
        var queue = new BlockingQueue<string>();
        var taken = new List<string>(Items);
        var reader = new Thread(() =>
        {
            while (taken.Count < Items)
            {
                // GetItem returns null when woken by Close, so null is skipped and not counted as
                // an item.
                if (queue.GetItem() is { } item)
                {
                    taken.Add(item);
                }
            }
        }) { IsBackground = true };
        reader.Start();
        for (int i = 0; i < Items; i++)
        {
            queue.Submit(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // Yields now and then to vary how the two threads interleave, so that the reader meets
            // both an empty and a filled queue.
            if (i % 1000 == 0)
            {
                Thread.Yield();
            }
        }
        bool ended = reader.Join(TimeSpan.FromSeconds(30));
        if (!ended)
        {
            // Wakes a reader that is stuck, before the assertion below reports the failure.
            queue.Close();
        }
        Assert.True(ended, "the reader missed a wake-up with " + queue.Count + " items queued");
        Assert.Equal(Enumerable.Range(0, Items).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), taken);
    }

    /// <summary>
    /// The queue remembers a close that nobody was waiting for, and the next read takes it and
    /// returns null. The last Close frees the reader that is left blocked by the check before it.
    /// </summary>
    [Fact]
    public void A_close_before_the_read_still_wakes_it_once()
    {
        var queue = new BlockingQueue<string>();
        queue.Close();
        var reader = Reader(queue);
        Assert.True(reader.Wait(Bound));
        Assert.Null(reader.Result);
        Assert.False(Reader(queue).Wait(StillBlocked));
        queue.Close();
    }

    /// <summary>
    /// Clear removes the pending wake-up of the earlier Close as well as the two items; otherwise
    /// the reader would return null at once and not block.
    /// </summary>
    [Fact]
    public void Clear_after_close_drops_the_items_and_makes_the_next_read_block()
    {
        var queue = new BlockingQueue<string>();
        queue.Submit("a");
        queue.Submit("b");
        queue.Close();
        queue.Clear();
        Assert.Equal(0, queue.Count);
        var reader = Reader(queue);
        Assert.False(reader.Wait(StillBlocked));
        queue.Close();
        Assert.True(reader.Wait(Bound));
        Assert.Null(reader.Result);
    }
}
