/*
 * Runs the lookups on a small tree, root/a/b, that the constructor builds anew for each test once
 * the host has started. Only b carries a Probe, and nothing carries an Other at first, so a test
 * can tell a found component from an added or a missing one. Results are compared by reference,
 * and component counts show whether a call added something it should not have.
 */
using KeldaEngine;
using Object = KeldaEngine.Object;

namespace XFramework.Tests.framework.Extensions;

/// <summary>The path lookups of components and scene objects, and the scene object's small helpers.</summary>
[Collection(FrameworkCollection.Name)]
public sealed class ComponentLookupTests : IDisposable
{
    private readonly HostFixture _host = new();
    private readonly GameObject _root;
    /// <summary>
    /// The object "b" at path "a/b", the only one that starts with a Probe.
    /// </summary>
    private readonly Transform _leaf;

    public ComponentLookupTests()
    {
        _host.Host.Start();
        _root = new GameObject("root");
        var a = new GameObject("a").transform;
        a.SetParent(_root.transform, false);
        _leaf = new GameObject("b").transform;
        _leaf.SetParent(a, false);
        _leaf.gameObject.AddComponent<Probe>();
    }

    public void Dispose() => _host.Dispose();

    private sealed class Probe : MonoBehaviour
    {
    }

    private sealed class Other : MonoBehaviour
    {
    }

    /// <summary>
    /// An existing child without the wanted component gives null, and the empty path stands for the
    /// object itself.
    /// </summary>
    [Fact]
    public void Paths_find_the_child_and_its_component_from_an_object_or_a_component()
    {
        Assert.Same(_leaf.GetComponent<Probe>(), _root.GetComponentByPath<Probe>("a/b"));
        Assert.Same(_leaf.GetComponent<Probe>(), _root.transform.GetComponentByPath(typeof(Probe), "a/b"));
        Assert.Null(_root.GetComponentByPath<Other>("a/b"));
        Assert.Same(_root.transform, _root.GetComponentByPath<Transform>(""));
    }

    /// <summary>
    /// Besides the null results, the test checks for leftovers: the number of Other components is
    /// unchanged, and "a" still has just its Transform although "a/missing" was followed through
    /// it.
    /// </summary>
    [Fact]
    public void A_path_that_names_no_child_gives_none_and_adds_nothing()
    {
        int before = Object.FindObjectsOfType<Other>().Length;

        Assert.Null(_root.GetOrAddComponentByPath<Other>("a/missing"));
        Assert.Null(_root.transform.AddComponentByPath(typeof(Other), "missing"));
        Assert.Null(_root.GetComponentByPath<Probe>("a/b/c"));

        Assert.Equal(before, Object.FindObjectsOfType<Other>().Length);
        Assert.Single(_root.transform.GetChild(0).GetComponents<Component>());
    }

    /// <summary>
    /// The first call adds the component; the path, component and object forms must then all return
    /// that same instance.
    /// </summary>
    [Fact]
    public void Get_or_add_reuses_the_component_and_adds_one_only_when_missing()
    {
        var added = _root.GetOrAddComponentByPath<Other>("a/b");
        Assert.NotNull(added);
        Assert.Same(added, _root.GetOrAddComponentByPath<Other>("a/b"));
        Assert.Same(added, _leaf.GetOrAddComponent<Other>());
        Assert.Same(added, _leaf.gameObject.GetOrAddComponent(typeof(Other)));
        Assert.Single(_leaf.GetComponents<Other>());
    }

    /// <summary>
    /// With false, a disabled behaviour is returned as it is; with true, it is enabled first.
    /// </summary>
    [Fact]
    public void The_framework_form_switches_a_behaviour_on_only_when_asked()
    {
        var probe = _leaf.GetComponent<Probe>()!;
        probe.enabled = false;

        Assert.Same(probe, GameManager.ComponentExtensions.GetOrAddComponent<Probe>(_leaf, false));
        Assert.False(probe.enabled);
        Assert.Same(probe, GameManager.ComponentExtensions.GetOrAddComponent(_leaf.gameObject, typeof(Probe), true));
        Assert.True(probe.enabled);

        // Immediate destruction takes effect before the next line, so the call receives a
        // destroyed component and must return null, not throw.
        Object.DestroyImmediate(_leaf.gameObject);
        Assert.Null(GameManager.ComponentExtensions.GetOrAddComponent<Probe>(probe, true));
    }

    [Fact]
    public void Local_normalize_puts_the_transform_back_at_its_parent_origin()
    {
        _leaf.localPosition = new Vector3(1, 2, 3);
        _leaf.localScale = new Vector3(2, 2, 2);
        _leaf.localEulerAngles = new Vector3(0, 0, 30);

        _leaf.LocalNormalize();

        Assert.Equal(Vector3.zero, _leaf.localPosition);
        Assert.Equal(Vector3.one, _leaf.localScale);
        Assert.Equal(Quaternion.identity, _leaf.localRotation);
    }

    /// <summary>
    /// OnDisable serves as the signal: setting true on an active object raises none, and two calls
    /// with false raise one. The call returns its object, so it can be chained.
    /// </summary>
    [Fact]
    public void Better_set_active_writes_only_a_change()
    {
        int disables = 0;
        var probe = _root.AddComponent<CountingProbe>();
        probe.Disabled = () => disables++;

        Assert.Same(_root, _root.BetterSetActive(true));
        Assert.Equal(0, disables);
        _root.BetterSetActive(false);
        _root.BetterSetActive(false);
        Assert.Equal(1, disables);
        Assert.False(_root.activeSelf);
    }

    private sealed class CountingProbe : MonoBehaviour
    {
        /// <summary>
        /// Set by the test after the component is added, so it may still be null when OnDisable
        /// runs.
        /// </summary>
        public Action? Disabled;

        private void OnDisable() => Disabled?.Invoke();
    }

    /// <summary>
    /// A destroyed engine object counts as null although the C# reference still points to it, while
    /// a plain object does not. The extension form can be called on null because it is a static
    /// method.
    /// </summary>
    [Fact]
    public void Is_null_holds_for_missing_and_destroyed_objects_only()
    {
        var plain = new object();
        GameObject? missing = null;

        Assert.False(_root.IsNull());
        Assert.False(XAdapter.IsNull(_root));
        Assert.False(XAdapter.IsNull(plain));
        Assert.True(missing!.IsNull());
        Assert.True(XAdapter.IsNull(null));

        Object.DestroyImmediate(_root);
        Assert.True(_root.IsNull());
        Assert.True(XAdapter.IsNull(_root));
        // Destroying the root takes its children with it, so the leaf is gone too.
        Assert.True(XAdapter.IsNull(_leaf));
    }
}
