/*
 * Checks GetOrAddTransform, which walks a path of names below a transform and creates the missing
 * ones. Object counts taken before and after show how many were created.
 */
using GameManager;
using KeldaEngine;

namespace XFramework.Tests.framework.Extensions;

[Collection(FrameworkCollection.Name)]
public sealed class TransformExtentionsTests : IDisposable
{
    private readonly HostFixture _host = new();

    public TransformExtentionsTests() => _host.Host.Start();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Passing true includes inactive objects, so one created inactive would be counted too.
    /// </summary>
    private static int Count() => KeldaEngine.Object.FindObjectsOfType<Transform>(true).Length;

    /// <summary>
    /// "a/b/c" adds three objects, repeating it or asking for "a/b" adds none, and the empty path
    /// gives the root itself.
    /// </summary>
    [Fact]
    public void A_path_of_three_names_creates_three_objects_once()
    {
        var root = new GameObject("root").transform;
        int before = Count();

        var c = root.GetOrAddTransform("a/b/c");

        Assert.Equal(before + 3, Count());
        Assert.Equal("c", c.name);
        Assert.Same(c, root.Find("a/b/c"));
        Assert.Same(c, root.GetOrAddTransform("a/b/c"));
        Assert.Same(root.Find("a/b"), root.GetOrAddTransform("a/b"));
        Assert.Equal(before + 3, Count());
        Assert.Same(root, root.GetOrAddTransform(""));
    }

    /// <summary>
    /// The root stands at x = 10. New children take local position zero and so land at world x =
    /// 10; keeping the world position would have left them at 0 with a local x of -10.
    /// </summary>
    [Fact]
    public void A_partly_existing_path_creates_only_the_missing_rest_without_keeping_world_positions()
    {
        var root = new GameObject("root").transform;
        root.position = new Vector3(10, 0, 0);
        var a = root.GetOrAddTransform("a");
        int before = Count();

        var d = root.GetOrAddTransform("a/b/d");

        Assert.Equal(before + 2, Count());
        Assert.Same(a, d.parent!.parent);
        Assert.Equal(Vector3.zero, d.localPosition);
        Assert.Equal(new Vector3(10, 0, 0), d.position);
    }

    /// <summary>
    /// Angles are compared to three decimals because they are converted to a quaternion and back.
    /// </summary>
    [Fact]
    public void The_placing_forms_set_the_local_position_and_the_roll_in_degrees()
    {
        var root = new GameObject("root").transform;

        var rolled = root.GetOrAddTransform("x", new Vector3(1, 2, 3), new Vector3(0, 0, 90));
        var turned = root.GetOrAddTransform("y", Vector3.zero, Quaternion.Euler(0, 90, 0));

        Assert.Equal(new Vector3(1, 2, 3), rolled.localPosition);
        Assert.Equal(90f, rolled.localEulerAngles.z, 3);
        Assert.Equal(90f, turned.localEulerAngles.y, 3);
    }
}
