/*
 * Checks mesh data on the CPU, without starting an engine. The built-in shapes are tested for
 * winding, normals and atlas coordinates, and a hand-made triangle for its bounds, its index
 * checks and its version counter.
 */
using KeldaEngine;

namespace Engine.Tests.Rendering3D;

public sealed class MeshTests
{
    [Theory]
    [InlineData(MeshPrimitive.Cube, 24, 12)]
    [InlineData(MeshPrimitive.AtlasCube, 24, 12)]
    [InlineData(MeshPrimitive.Plane, 4, 2)]
    public void Built_in_meshes_face_outwards_with_their_normals(MeshPrimitive kind, int vertexCount, int triangleCount)
    {
        var mesh = BuiltinMeshes.Create(kind)!;
        var v = mesh.vertices;
        var n = mesh.normals;
        var t = mesh.triangles;

        Assert.Equal(vertexCount, mesh.vertexCount);
        Assert.Equal(triangleCount * 3, t.Length);
        for (int i = 0; i < t.Length; i += 3)
        {
            // Clockwise from the front: the face normal by the left-handed cross product matches the vertex normals.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).normalized;
            Assert.True(Vector3.Dot(face, n[t[i]]) > 0.999f, "triangle " + i / 3 + " faces " + face + ", normal " + n[t[i]]);
        }
        // A second mesh is built so that the recalculated normals are compared with untouched
        // ones. Exact equality can hold because the cube's corners are not shared between faces (6
        // faces of 4 vertices make 24), so no normal is averaged across an edge.
        var recalculated = BuiltinMeshes.Create(kind)!;
        recalculated.RecalculateNormals();
        Assert.Equal(n, recalculated.normals);
    }

    [Fact]
    public void The_atlas_cube_gives_each_face_its_own_cell()
    {
        var mesh = BuiltinMeshes.Box(atlas: true);
        var uv = mesh.uv;
        var cells = Enumerable.Range(0, 6).Select(f =>
        {
            // Each face owns four consecutive vertices, so face 4 reads entries 16 to 19. The
            // atlas is three cells wide and two high: a smallest u near 1/3 becomes column 1, a
            // smallest v near 1/2 becomes row 1, and a width near 1/3 becomes 1.
            var face = uv.Skip(f * 4).Take(4).ToArray();
            return (MathF.Round(face.Min(p => p.x) * 3f), MathF.Round(face.Min(p => p.y) * 2f), MathF.Round((face.Max(p => p.x) - face.Min(p => p.x)) * 3f));
        }).ToArray();

        Assert.Equal(new[] { (0f, 1f, 1f), (1f, 1f, 1f), (2f, 1f, 1f), (0f, 0f, 1f), (1f, 0f, 1f), (2f, 0f, 1f) }, cells);
    }

    [Fact]
    public void Bounds_follow_the_vertices_and_bad_triangles_are_refused()
    {
        var mesh = new Mesh { vertices = new[] { new Vector3(-1f, 0f, 2f), new Vector3(3f, 1f, 0f), new Vector3(0f, -2f, 1f) } };
        int before = mesh.version;

        // Each axis is taken on its own: the smallest x comes from the first vertex, y from the
        // third and z from the second.
        Assert.Equal(new Vector3(-1f, -2f, 0f), mesh.bounds.min);
        Assert.Equal(new Vector3(3f, 1f, 2f), mesh.bounds.max);
        Assert.Throws<ArgumentException>(() => mesh.triangles = new[] { 0, 1 });
        // Two indices make no whole triangle, and with three vertices the highest valid index is
        // 2.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.triangles = new[] { 0, 1, 3 });
        mesh.triangles = new[] { 0, 1, 2 };
        Assert.True(mesh.version > before);
    }
}
