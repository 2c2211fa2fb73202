/*
 * Checks the object pools and the load agency: GameObjectPool, the ObjectPool behind the extension
 * methods on game objects, and the named pools of SG.ResourceManager. They share a concern with
 * ownership: an object returned twice, or to a pool it did not come from, must not upset the
 * counts. ObjectPool and SG.ResourceManager are singletons and are reset around each test, while
 * BundleScope supplies the running engine. Destruction takes effect when a frame is stepped, so
 * tests step before they check that objects are gone.
 */
using GameManager;
using KeldaEngine;
using SG;
using Object = KeldaEngine.Object;

namespace XFramework.Tests.resources;

[Collection(ResourcesCollection.Name)]
public sealed class PoolTests : IDisposable
{
    private readonly BundleScope _s = new();

    public PoolTests()
    {
        // The scope's field initialiser has already started a new engine by now, so a singleton
        // left from an earlier test would hold objects of an engine that is gone.
        ObjectPool.ResetInstance();
        SG.ResourceManager.ResetInstance();
    }

    public void Dispose()
    {
        // The pools go first, while the engine that owns their objects is still up; disposing the
        // scope resets the engine's statics.
        ObjectPool.ResetInstance();
        SG.ResourceManager.ResetInstance();
        _s.Dispose();
    }

    private static GameObject Template(string name = "Coin") => new(name);

    [Fact]
    public void A_game_object_pool_gives_back_the_same_instance_and_takes_back_only_its_own()
    {
        var template = Template();
        using var pool = new GameObjectPool(template, null);
        using var other = new GameObjectPool(template, null);
        var holder = new GameObject("Holder").transform;

        var first = pool.Spawn(holder)!;
        pool.Despawn(first);
        // The repeated return must be ignored. If it were accepted, the instance would wait in the
        // pool twice and two later spawns would hand out the same object.
        pool.Despawn(first);
        var foreign = other.Spawn(holder)!;
        // Both pools use the same template, so the template cannot tell their instances apart; the
        // pool has to know which ones it spawned. The foreign object stays active and counted in
        // its own pool.
        pool.Despawn(foreign);
        pool.Despawn(new GameObject("Stranger"));
        var again = pool.Spawn(holder)!;

        Assert.Same(first, again);
        Assert.True(again.activeSelf);
        Assert.Same(holder, again.transform.parent);
        Assert.Equal(1, pool.getActiveCollectionCount());
        Assert.True(foreign.activeSelf);
        Assert.Equal(1, other.getActiveCollectionCount());
        Assert.Equal("CoinPool", GameObject.Find("CoinPool")!.name);
    }

    [Fact]
    public void Despawn_all_then_dispose_leaves_a_pool_that_does_nothing()
    {
        var pool = new GameObjectPool(Template(), null);
        var a = pool.Spawn(null)!;
        var b = pool.Spawn(null)!;

        pool.DespawnAll();
        Assert.Equal(0, pool.getActiveCollectionCount());
        Assert.False(a.activeSelf || b.activeSelf);
        pool.Dispose();
        pool.Dispose();
        _s.Step();

        Assert.True(pool.CheckDisposed());
        Assert.Null(pool.Spawn(null));
        // The variables still hold references, so Assert.Null would fail. The engine's own
        // equality operator reports a destroyed object as equal to null.
        Assert.True(a == null && b == null);
    }

    [Fact]
    public void A_pool_of_three_serves_three_and_makes_the_fourth_and_tracks_all()
    {
        var template = Template();
        template.CreatePool(3);
        Assert.Equal(3, template.CountPooled());
        Assert.True(template.activeSelf);

        // The first three spawns empty the pool, and the fourth makes a new copy that is tracked
        // as well. RecycleAll therefore leaves 4 waiting, one more than the pool was created with.
        var spawned = Enumerable.Range(0, 4).Select(_ => template.Spawn()!).ToList();

        Assert.Equal(0, template.CountPooled());
        Assert.Equal(4, template.CountSpawned());
        Assert.All(spawned, s => Assert.True(s.IsSpawned() && s.activeSelf && s.GetPrefab() == template));
        Assert.Equal("Coin(Spawn)", spawned[3].name);

        template.RecycleAll();
        Assert.Equal((4, 0), (template.CountPooled(), template.CountSpawned()));
        template.DestroyPooled();
        _s.Step();
        Assert.All(spawned, s => Assert.True(s == null));
        Assert.Equal(0, ObjectPool.CountAllPooled());
        // Once the pooled objects have been destroyed, spawning still returns a copy, but one that
        // is no longer tracked.
        Assert.False(template.Spawn()!.IsSpawned());
    }

    [Fact]
    public void Recycling_an_unpooled_copy_destroys_it_and_a_foreign_object_never_joins_a_pool()
    {
        // The scope turns this log off by default, and the message checked below would then be
        // missing.
        Framework.DebugLog.DDebug.openLog = "true";
        var template = Template();
        var other = Template("Gem");
        template.CreatePool();
        other.CreatePool();
        // No pool was created for this template, so the copy is untracked and recycling it
        // destroys it.
        var plain = Template("Plain").Spawn()!;
        var gem = other.Spawn()!;
        var stranger = new GameObject("Stranger");

        plain.Recycle();
        // The wrong prefab is passed on purpose: gem is tracked under its own template and goes
        // back there. The stranger is tracked nowhere, so naming a prefab does not get it into a
        // pool and it is destroyed.
        gem.Recycle(template);
        stranger.Recycle(template);
        _s.Step();

        Assert.True(plain == null && stranger == null);
        Assert.Equal(0, template.CountPooled());
        Assert.Equal(1, other.CountPooled());
        Assert.Contains(_s.Logs, l => l.Condition.Contains("has been recycled or not in pooled, it will be destroyed"));
        // Passes if nothing is thrown: recycling null is allowed.
        ObjectPool.Recycle(null);
    }

    /// <summary>
    /// A pool grows before it would give out its last waiting object. With an initial count of 3 it
    /// starts with 4, and three takes leave 1. On the fourth take INCREMENT adds one, leaving 1 + 1
    /// - 1 = 1, while DOUBLE adds as many as the pool already has, leaving 1 + 4 - 1 = 4.
    /// </summary>
    public static TheoryData<PoolInflationType, int, int, int> Growth => new()
    {
        // type, initial count, objects taken, objects waiting after the last take
        { PoolInflationType.DOUBLE, 0, 1, 1 },
        { PoolInflationType.DOUBLE, 1, 1, 1 },
        { PoolInflationType.INCREMENT, 3, 4, 1 },
        { PoolInflationType.DOUBLE, 3, 4, 4 },
    };

    [Theory]
    [MemberData(nameof(Growth))]
    public void A_named_pool_starts_with_one_more_than_asked_and_grows_by_its_type(PoolInflationType type, int initial, int taken, int waiting)
    {
        var registry = SG.ResourceManager.Instance;
        registry.InitPool("cells", initial, Template("Cell"), type);
        var pool = registry.GetPool("cells")!;
        // An initial count of 0 is treated as 1, so the first two rows both start with 2 objects.
        Assert.Equal(1 + Math.Max(initial, 1), pool.AvailableCount);

        for (int i = 0; i < taken; i++)
        {
            Assert.True(registry.GetObjectFromPool("cells")!.activeSelf);
        }

        Assert.Equal(waiting, pool.AvailableCount);
        Assert.Equal(taken, pool.ObjectsInUse);
    }

    [Fact]
    public void A_named_pool_refuses_other_pools_objects_and_never_counts_below_zero()
    {
        var registry = SG.ResourceManager.Instance;
        registry.InitPool("a", 1, Template("A"));
        registry.InitPool("b", 1, Template("B"));
        registry.InitPool("none", 1, null);
        var a = registry.GetObjectFromPool("a", autoActive: false)!;
        var b = registry.GetObjectFromPool("b")!;

        // Pool a refuses an object of pool b and logs both names. That object stays in use in b,
        // which is why b still counts 1 at the end.
        registry.GetPool("a")!.ReturnObjectToPool(b.GetComponent<PoolObject>()!);
        registry.ReturnObjectToPool(a);
        // The second and third returns of the same object change nothing. Pool a starts with 2
        // objects, and after one more take and return it again has 2 waiting and 0 in use.
        registry.ReturnObjectToPool(a);
        registry.ReturnTransformToPool(a.transform);
        registry.GetPool("a")!.ReturnObjectToPool(registry.GetObjectFromPool("a")!.GetComponent<PoolObject>()!);

        Assert.Contains(_s.Logs, l => l.Condition == "Trying to add object to incorrect pool b a");
        Assert.Contains(_s.Logs, l => l.Condition == "[ResourceManager] Invalide prefab name for pooling :none");
        Assert.Equal(0, registry.GetPool("a")!.ObjectsInUse);
        Assert.Equal(1, registry.GetPool("b")!.ObjectsInUse);
        Assert.Equal(2, registry.GetPool("a")!.AvailableCount);
        // There are no built-in resources on the desktop: a pool made by name finds no template.
        Assert.Null(registry.GetObjectFromPool("auto", true, 2));
        Assert.Contains(_s.Logs, l => l.Condition == "[ResourceManager] Invalide prefab name for pooling :auto");
        // Without the third argument no pool is made for an unknown name, so the result is null.
        Assert.Null(registry.GetObjectFromPool("unknown"));
    }

    [Fact]
    public void A_pool_made_by_name_takes_its_template_from_the_built_in_resources()
    {
        // Written directly, because the scope's own Write would replace the offset 0 with one
        // computed from the name. The file must exist before the first lookup below.
        new Engine.Tests.Bundles.ArchiveFile { Name = "resources", Offset = 0 }
            .Add("Coin", "GameObject", """{"name": "Coin", "children": [{"name": "Shine"}]}""")
            .WriteTo(_s.Packaged, Resources.BundleFileName);
        var registry = SG.ResourceManager.Instance;

        // The first request creates the pool from the loaded template; the second takes from that
        // same pool, so both objects count as in use there.
        var first = registry.GetObjectFromPool("Coin", true, 2)!;
        var second = registry.GetObjectFromPool("Coin", false, 2)!;

        Assert.NotSame(first, second);
        Assert.True(first.activeSelf);
        Assert.False(second.activeSelf);
        Assert.NotNull(first.transform.Find("Shine"));
        Assert.Equal(2, registry.GetPool("Coin")!.ObjectsInUse);
        Assert.Same(Resources.Load<GameObject>("Coin"), Resources.Load("Coin"));
        Assert.Null(Resources.Load<GameObject>("Missing"));
        Assert.DoesNotContain(_s.Logs, l => l.Type == LogType.Error);
    }

    [Fact]
    public void Removing_pool_objects_keeps_one_and_deleting_the_pool_keeps_none()
    {
        var registry = SG.ResourceManager.Instance;
        registry.InitPool("p", 3, Template("P"));
        var pool = registry.GetPool("p")!;

        // The pool starts with 3 + 1 = 4 objects, and trimming leaves one. RemovePool destroys
        // that one too, along with the scene object pPool that held them.
        pool.RemovePoolObjects();
        Assert.Equal(1, pool.AvailableCount);
        registry.RemovePool("p");
        _s.Step();

        Assert.Equal(0, pool.AvailableCount);
        Assert.Null(registry.GetPool("p"));
        Assert.Null(GameObject.Find("pPool"));
    }

    [Fact]
    public void The_agency_forwards_to_its_callbacks_and_forgets_them_after_a_release()
    {
        var agency = new ResourceLoadAgency();
        var calls = new List<string>();
        var made = new GameObject("Made");
        agency.InitResourceLoad(n => n == "cell" ? made : null, go => calls.Add("return " + go.name), n => calls.Add("release " + n));

        Assert.Same(made, agency.GetObject("cell"));
        agency.ReturnObject(made);
        agency.ReleaseObject("cell");
        // The first release drops the callbacks, so this one adds no entry. GetObject then returns
        // null for "cell" too, a name that worked before.
        agency.ReleaseObject("cell");

        Assert.Equal(new[] { "return Made", "release cell" }, calls);
        Assert.Null(agency.GetObject("cell"));
    }
}
