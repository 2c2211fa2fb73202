/*
 * Checks the engine's value types in two ways: their raw memory, by sizes and by viewing a value
 * as a span of floats, and their arithmetic, by small sums worked out by hand. The tests share no
 * state and need no started engine, so they may run in any order. A changed field order or
 * rounding rule shows up here as a wrong number.
 */
using System.Runtime.InteropServices;
using KeldaEngine;

namespace Engine.Tests;

public class VectorTests
{
    [Theory]
    [InlineData(typeof(Vector2), 8)]
    [InlineData(typeof(Vector3), 12)]
    [InlineData(typeof(Vector4), 16)]
    [InlineData(typeof(Quaternion), 16)]
    [InlineData(typeof(Color), 16)]
    [InlineData(typeof(Color32), 4)]
    [InlineData(typeof(Rect), 16)]
    [InlineData(typeof(Bounds), 24)]
    [InlineData(typeof(Ray), 24)]
    [InlineData(typeof(Ray2D), 16)]
    public void Value_types_have_the_packed_float_layout_sizes(Type type, int size)
    {
        // Four bytes go to each float, so Bounds, with two Vector3 values, takes 24; Color32 takes
        // 4, one byte per channel.
        Assert.Equal(size, Marshal.SizeOf(type));
    }

    [Fact]
    public void Fields_are_laid_out_in_declaration_order()
    {
        // The constructor takes centre and full size, but memory holds centre and half size: 8,
        // 10, 12 is stored as 4, 5, 6.
        var bounds = new Bounds(new Vector3(1, 2, 3), new Vector3(8, 10, 12));
        var floats = MemoryMarshal.Cast<Bounds, float>(MemoryMarshal.CreateSpan(ref bounds, 1)).ToArray();
        Assert.Equal(new[] { 1f, 2f, 3f, 4f, 5f, 6f }, floats);

        // The direction is normalised on construction, so (0, 5) is stored as (0, 1).
        var ray = new Ray2D(new Vector2(1, 2), new Vector2(0, 5));
        Assert.Equal(new[] { 1f, 2f, 0f, 1f }, MemoryMarshal.Cast<Ray2D, float>(MemoryMarshal.CreateSpan(ref ray, 1)).ToArray());

        var rect = new Rect(1, 2, 3, 4);
        Assert.Equal(new[] { 1f, 2f, 3f, 4f }, MemoryMarshal.Cast<Rect, float>(MemoryMarshal.CreateSpan(ref rect, 1)).ToArray());
    }

    [Fact]
    public void Arithmetic_follows_the_usual_vector_rules()
    {
        var a = new Vector3(1, 2, 3);
        var b = new Vector3(4, 5, 6);
        Assert.Equal(new Vector3(5, 7, 9), a + b);
        Assert.Equal(32f, Vector3.Dot(a, b));
        Assert.Equal(new Vector3(-3, 6, -3), Vector3.Cross(a, b));
        Assert.Equal(Vector3.forward, Vector3.Cross(Vector3.right, Vector3.up));
        Assert.Equal(5f, new Vector2(3, 4).magnitude);
        // A vector this short normalises to zero instead of being blown up to length 1.
        Assert.Equal(Vector3.zero, new Vector3(1e-7f, 0, 0).normalized);
        Assert.Equal(90f, Vector3.Angle(Vector3.up, Vector3.right), 3);
        Assert.Equal(new Vector2(2, 3), (Vector2)new Vector3(2, 3, 4));
    }

    [Fact]
    public void Equality_operator_tolerates_rounding_but_Equals_is_exact()
    {
        var a = new Vector3(1, 1, 1);
        // The nearest float to this sum is one step above 1, so the two x values really differ.
        var b = new Vector3(1 + 1e-7f, 1, 1);
        Assert.True(a == b);
        Assert.False(a.Equals(b) && a.x != b.x);
        Assert.True(a != new Vector3(1.001f, 1, 1));
    }

    [Fact]
    public void Colour_converts_to_bytes_with_rounding_and_clamping()
    {
        // 0.5 * 255 = 127.5 rounds up to 128; -1 and 2 are clamped to 0 and 255.
        Color32 c = new Color(1f, 0.5f, -1f, 2f);
        Assert.Equal(new Color32(255, 128, 0, 255), c);
        Color back = new Color32(255, 0, 51, 255);
        Assert.Equal(0.2f, back.b, 5);
    }

    [Fact]
    public void Rect_edges_and_containment()
    {
        var r = Rect.MinMaxRect(10, 20, 30, 60);
        Assert.Equal(new Vector2(20, 40), r.center);
        // The lower edges belong to the rectangle, the upper edges do not.
        Assert.True(r.Contains(new Vector2(10, 20)));
        Assert.False(r.Contains(new Vector2(30, 60)));
        Assert.True(r.Overlaps(new Rect(29, 59, 5, 5)));
        // This rectangle starts at x = 30, where the other ends; a shared edge is no overlap.
        Assert.False(r.Overlaps(new Rect(30, 20, 5, 5)));
    }

    [Fact]
    public void Bounds_grow_and_hit_rays()
    {
        var b = new Bounds(Vector3.zero, Vector3.one * 2);
        b.Encapsulate(new Vector3(3, 0, 0));
        Assert.Equal(new Vector3(-1, -1, -1), b.min);
        Assert.Equal(new Vector3(3, 1, 1), b.max);
        Assert.True(b.IntersectRay(new Ray(new Vector3(-5, 0, 0), Vector3.right), out float d));
        // The ray starts at x = -5 and enters through the face at x = -1, hence 4.
        Assert.Equal(4f, d, 4);
        Assert.False(b.IntersectRay(new Ray(new Vector3(-5, 5, 0), Vector3.right)));
    }
}
