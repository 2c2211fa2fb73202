/*
 * Pins down how ObjectPool hands out, sweeps and frees slots. Check examines a limited number of
 * slots from a start index, wraps at the end and returns the next start. An object that fails the
 * predicate loses its map entry and its slot content, but only Remove makes that slot available to
 * Add again.
 */
using XZoQuick;

namespace XFramework.Tests.bridge;

public class ObjectPoolTests
{
    [Fact]
    public void A_sweep_from_40_of_45_slots_examines_40_to_44_then_0_to_14_and_stops_at_15()
    {
        var pool = new ObjectPool();
        for (var i = 0; i < 45; i++)
        {
            pool.Add(i);
        }
        var examined = new List<int>();

        // Five slots remain from 40 to the end, so the limit of 20 leaves fifteen for the wrapped
        // part, 0 to 14.
        var next = pool.Check(40, 20, o =>
        {
            examined.Add((int)o!);
            return true;
        }, new Dictionary<object, int>());

        Assert.Equal(Enumerable.Range(40, 5).Concat(Enumerable.Range(0, 15)), examined);
        Assert.Equal(15, next);
    }

    [Fact]
    public void A_sweep_of_an_empty_pool_does_nothing_and_starts_over()
    {
        Assert.Equal(0, new ObjectPool().Check(7, 20, _ => false, new Dictionary<object, int>()));
    }

    [Fact]
    public void A_failed_object_leaves_the_map_but_its_slot_is_not_reused()
    {
        var pool = new ObjectPool();
        var dead = new object();
        var index = pool.Add(dead);
        var map = new Dictionary<object, int>(ReferenceEqualityComparer.Instance) { [dead] = index };

        pool.Check(0, 20, o => o != dead, map);

        Assert.Empty(map);
        // The slot still counts as occupied although it now holds null, which is why the next Add
        // must choose another index.
        Assert.True(pool.TryGetValue(index, out var left));
        Assert.Null(left);
        Assert.NotEqual(index, pool.Add(new object()));
        pool.Remove(index);
        Assert.Equal(index, pool.Add(new object()));
    }

    [Fact]
    public void The_pool_grows_past_its_first_capacity_and_reuses_freed_slots_first()
    {
        var pool = new ObjectPool();
        for (var i = 0; i < 600; i++)
        {
            pool.Add(i);
        }

        Assert.Equal(599, pool.Get(599));
        Assert.Equal(10, pool.Remove(10));
        Assert.Null(pool.Remove(10));
        Assert.Equal(10, pool.Add("again"));
        // "again" went into freed slot 10, so 600 was never handed out and reads as null.
        Assert.Null(pool.Get(600));
    }
}
