/*
 * Covers GameObject as game code uses it: finding components and objects, destroying, and sending
 * messages by method name. The tests run inside a fresh EngineFixture, whose Step ends a frame and
 * whose Errors and Logs collect what the engine reports. Tree builds the small hierarchy for the
 * searches and broadcasts, and Receiver writes down the messages it gets. Failures inside the
 * engine are mostly checked through the log, since the calls themselves return normally.
 */
using KeldaEngine;
using Object = KeldaEngine.Object;

namespace Engine.Tests;

public class GameObjectTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Lets a test look a component up by an interface instead of by its class.
    /// </summary>
    private interface IMarker
    {
    }

    private class Marked : MonoBehaviour, IMarker
    {
    }

    /// <summary>
    /// Its methods are called by name through SendMessage and BroadcastMessage. Most are private,
    /// which shows that access does not matter; OnHello and onhello differ only in case, which
    /// shows that spelling does.
    /// </summary>
    public class Receiver : MonoBehaviour
    {
        public readonly List<string> Heard = new();

        private void OnHello(string who) => Heard.Add("hello " + who);
        private void OnPing() => Heard.Add("ping");
        public void onhello(string who) => Heard.Add("lower " + who);
        private void Boom(int _) => throw new InvalidOperationException("receiver failed");
    }

    /// <summary>
    /// Builds the chain root, a, b and returns only the root; tests reach the others with
    /// transform.Find("a/b").
    /// </summary>
    private static GameObject Tree()
    {
        var root = new GameObject("root");
        var a = new GameObject("a");
        a.transform.SetParent(root.transform);
        var b = new GameObject("b");
        b.transform.SetParent(a.transform);
        return root;
    }

    [Fact]
    public void Components_are_found_on_the_object_its_children_and_its_parents()
    {
        var root = Tree();
        var b = root.transform.Find("a/b")!.gameObject;
        var marked = b.AddComponent<Marked>();

        Assert.Same(marked, b.GetComponent<IMarker>());
        Assert.Same(marked, root.GetComponentInChildren<Marked>());
        Assert.Same(marked, b.GetComponentInParent<Marked>());
        // GetComponent looks at the object itself and not below it, although the child search just
        // found the component from the same root.
        Assert.Null(root.GetComponent<Marked>());
        // Both searches count their starting object: root, a and b going down, and b, a and root
        // going up.
        Assert.Equal(3, root.GetComponentsInChildren<Transform>().Length);
        Assert.Equal(3, b.GetComponentsInParent<Transform>().Length);

        // From here on the component sits on an inactive object, which the child search passes
        // over unless told otherwise.
        b.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Marked>());
        Assert.Same(marked, root.GetComponentInChildren<Marked>(includeInactive: true));
    }

    [Fact]
    public void A_removed_component_is_gone_at_the_end_of_the_frame()
    {
        var go = new GameObject("x");
        var m = go.AddComponent<Marked>();
        Object.Destroy(m);
        // Destroy only marks the component, so it can still be found until the frame ends in Step.
        Assert.Same(m, go.GetComponent<Marked>());
        _engine.Step();
        Assert.Null(go.GetComponent<Marked>());
        // Removing the component leaves its object alive; the object's truth value tells whether
        // it still exists.
        Assert.True(go);
    }

    [Fact]
    public void The_transform_cannot_be_destroyed_on_its_own()
    {
        var go = new GameObject("x");
        // The call must not throw: the refusal is an error in the log, and the transform lives on.
        Object.DestroyImmediate(go.transform);
        Assert.True(go.transform);
        Assert.Contains(_engine.Errors, e => e.Contains("Destroying the transform component is not permitted"));
    }

    [Fact]
    public void Find_by_name_and_by_path_sees_only_active_objects()
    {
        var root = Tree();
        Assert.Same(root.transform.Find("a/b")!.gameObject, GameObject.Find("b"));
        Assert.Same(root.transform.Find("a/b")!.gameObject, GameObject.Find("root/a/b"));
        Assert.Same(root.transform.Find("a/b")!.gameObject, GameObject.Find("/root/a/b"));
        // A path has to start at a root object, and "a" is a child, so "a/b" finds nothing
        // although the bare name "b" does.
        Assert.Null(GameObject.Find("a/b"));
        // Only a is switched off; b is hidden with it, because an object counts as active only
        // while its parents are.
        root.transform.Find("a")!.gameObject.SetActive(false);
        Assert.Null(GameObject.Find("b"));
        Assert.Null(GameObject.Find("root/a/b"));
    }

    [Fact]
    public void A_message_reaches_the_method_of_that_exact_name()
    {
        var go = new GameObject("r");
        var receiver = go.AddComponent<Receiver>();
        go.SendMessage("OnHello", "Ann");
        // OnPing takes no parameter; the argument is dropped and the method still runs, without an
        // error.
        go.SendMessage("OnPing", "ignored argument");
        go.SendMessage("onhello", "Bo");
        Assert.Equal(new[] { "hello Ann", "ping", "lower Bo" }, receiver.Heard);
        Assert.Empty(_engine.Errors);
    }

    [Fact]
    public void A_switched_off_component_still_hears_messages_but_an_inactive_object_does_not()
    {
        var go = new GameObject("r");
        var receiver = go.AddComponent<Receiver>();
        receiver.enabled = false;
        go.SendMessage("OnPing");
        go.SetActive(false);
        // No receiver is expected on the inactive object, so the option keeps the send from being
        // reported as an error.
        go.SendMessage("OnPing", SendMessageOptions.DontRequireReceiver);
        Assert.Equal(new[] { "ping" }, receiver.Heard);
    }

    [Theory]
    [InlineData(SendMessageOptions.RequireReceiver, true)]
    [InlineData(SendMessageOptions.DontRequireReceiver, false)]
    public void A_message_without_receiver_is_an_error_only_when_a_receiver_is_required(SendMessageOptions options, bool logged)
    {
        var go = new GameObject("r");
        // The object does have a component, so "no receiver" here means that no method has the
        // name.
        go.AddComponent<Receiver>();
        go.SendMessage("NoSuchMethod", "x", options);
        Assert.Equal(logged, _engine.Errors.Any(e => e == "SendMessage NoSuchMethod has no receiver!"));
    }

    [Fact]
    public void A_failing_receiver_is_logged_and_the_caller_goes_on()
    {
        var go = new GameObject("r");
        go.AddComponent<Receiver>();
        // Boom throws, but the exception stops inside SendMessage and turns into a log entry of
        // type Exception; if it came through, the test would end here.
        go.SendMessage("Boom", 1);
        Assert.Contains(_engine.Logs, l => l.Type == LogType.Exception && l.Condition.Contains("receiver failed"));
    }

    [Fact]
    public void A_broadcast_reaches_active_descendants()
    {
        var root = Tree();
        var a = root.transform.Find("a")!.gameObject.AddComponent<Receiver>();
        var b = root.transform.Find("a/b")!.gameObject.AddComponent<Receiver>();
        root.BroadcastMessage("OnPing");
        // The second broadcast finds b inactive, so a has heard two pings in the end and b one.
        b.gameObject.SetActive(false);
        root.BroadcastMessage("OnPing");
        Assert.Equal(2, a.Heard.Count);
        Assert.Single(b.Heard);
    }
}
