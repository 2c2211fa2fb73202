/*
 * Checks which colliders OverlapSphere returns, in what order, and what they lead back to. Each
 * test builds boxes through PhysicsScene and queries without stepping a frame, so new poses have
 * to be visible to the query at once.
 */
using KeldaEngine;

namespace Engine.Tests.Physics;

public sealed class OverlapSphereTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// A and B have facing sides at x = 0.5 and 1.5, so from x = 1 a radius of 0.51 reaches both
    /// and 0.4 neither. The turned box is about 0.94 from its query point; unturned it would be 1.0
    /// away, and 0.95 would miss it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.55f, 0f, 0.04f, "A")]
    [InlineData(0f, 0.02f, 0f, 0.04f, "Floor,A")]
    [InlineData(0f, 2f, 0f, 0.04f, "")]
    [InlineData(1f, 0.7f, 0f, 0.51f, "A,B")]
    [InlineData(1f, 0.7f, 0f, 0.4f, "")]
    [InlineData(0f, 0.5f, 0f, 0.01f, "A")]
    [InlineData(3.5f, 1.5f, 0f, 0.95f, "Turned")]
    [InlineData(3.5f, 1.5f, 0f, 0.85f, "")]
    public void Colliders_within_the_radius_are_found_in_the_order_they_were_made(float x, float y, float z, float radius, string expected)
    {
        _scene.Floor().gameObject.name = "Floor";
        _scene.Box(new Vector3(0f, 0.5f, 0f), name: "A").isKinematic = true;
        _scene.Box(new Vector3(2f, 0.5f, 0f), size: 1f, name: "B").isKinematic = true;
        // A box turned 45° about z reaches 0.707 from its centre along x.
        var turned = new GameObject("Turned");
        turned.transform.SetPositionAndRotation(new Vector3(3f, 3f, 0f), Quaternion.Euler(0f, 0f, 45f));
        turned.AddComponent<BoxCollider>();
        // Hidden and Off stay at the origin, within reach of the low spheres, so they would appear
        // in the result if inactive or disabled colliders counted.
        var hidden = new GameObject("Hidden");
        hidden.AddComponent<BoxCollider>();
        hidden.SetActive(false);
        var off = new GameObject("Off");
        off.AddComponent<BoxCollider>().enabled = false;

        var found = KeldaEngine.Physics.OverlapSphere(new Vector3(x, y, z), radius);

        Assert.Equal(expected, string.Join(",", found.Select(c => c.gameObject.name)));
    }

    [Fact]
    public void A_found_collider_gives_its_object_and_rigid_body()
    {
        var body = _scene.Box(Vector3.zero, name: "Die");
        var fixedBox = _scene.Floor();

        var found = KeldaEngine.Physics.OverlapSphere(new Vector3(0f, -0.05f, 0f), 0.1f);

        // The sphere's centre lies inside both boxes, so the order comes from creation and not
        // from distance.
        Assert.Equal(new Collider[] { body.GetComponent<BoxCollider>()!, fixedBox }, found);
        Assert.Same(body, found[0].attachedRigidbody);
        Assert.Null(found[1].attachedRigidbody);
        Assert.Same(body.gameObject, found[0].gameObject);
    }
}
