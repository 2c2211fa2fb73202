/*
 * Checks two singleton bases, Singleton<T> and GameManager.Singleton<T>, for one instance under
 * concurrent first use, and the first also for replacement, removal and a retry after a failing
 * constructor. The sample services count their constructions in static fields. Those counters and
 * the instances outlive a test, so a test that counts clears both before it starts. FirstUseFrom
 * creates the contention by releasing its threads together.
 */
namespace XFramework.Tests.framework.Singletons;

/// <summary>Counts its constructions; the first construction waits so concurrent first uses overlap.</summary>
public sealed class SlowService : Singleton<SlowService>
{
    public static int Made;

    private SlowService()
    {
        Interlocked.Increment(ref Made);
        // Keeps the constructor running while the other released threads ask for the instance; an
        // unguarded first use would then show as Made above 1.
        Thread.Sleep(20);
    }
}

/// <summary>Fails its first construction.</summary>
public sealed class FlakyService : Singleton<FlakyService>
{
    public static int Attempts;

    private FlakyService()
    {
        // Increment returns the new count, so attempt 1 throws and attempt 2 succeeds.
        if (Interlocked.Increment(ref Attempts) == 1)
        {
            throw new InvalidOperationException("not yet");
        }
    }
}

public sealed class PlainService : GameManager.Singleton<PlainService>
{
    public static int Made;

    public PlainService()
    {
        Interlocked.Increment(ref Made);
        Thread.Sleep(20);
    }
}

[Collection(UtilitiesCollection.Name)]
public class SingletonTests
{
    private static T[] FirstUseFrom<T>(int threads, Func<T> use)
    {
        var results = new T[threads];
        using var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(i => new Thread(() =>
        {
            // Nobody passes until all the threads have arrived, so the calls to use start as close
            // together as possible.
            start.SignalAndWait();
            // Each thread writes its own slot, so the array needs no lock; the joins below finish
            // before it is read.
            results[i] = use();
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());
        return results;
    }

    [Fact]
    public void Concurrent_first_uses_make_one_instance()
    {
        SlowService.DestroyInstance();
        SlowService.Made = 0;
        PlainService.ResetInstance();
        PlainService.Made = 0;

        var plain = FirstUseFrom(16, () => SlowService.Instance);
        var game = FirstUseFrom(16, () => PlainService.Instance);

        Assert.Equal(1, SlowService.Made);
        Assert.Single(plain.Distinct());
        Assert.Equal(1, PlainService.Made);
        Assert.Single(game.Distinct());
    }

    [Fact]
    public void Create_replaces_the_instance_and_destroy_forgets_it()
    {
        var first = SlowService.Instance;

        var created = SlowService.Create();
        Assert.Same(created, SlowService.Instance);
        Assert.NotSame(first, created);
        SlowService.DestroyInstance();
        Assert.NotSame(created, SlowService.Instance);
    }

    [Fact]
    public void A_constructor_error_reaches_the_caller_and_the_next_use_tries_again()
    {
        FlakyService.DestroyInstance();
        FlakyService.Attempts = 0;

        var error = Assert.Throws<InvalidOperationException>(() => FlakyService.Instance);

        Assert.Equal("not yet", error.Message);
        Assert.NotNull(FlakyService.Instance);
        Assert.Equal(2, FlakyService.Attempts);
    }
}
