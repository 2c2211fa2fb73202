/*
 * Turns a JSON node into a mesh, or logs a warning and returns null at the first part it refuses.
 * Read has Floats check each number list, compares the list lengths with the vertex count, then
 * fills the mesh and sets one triangle list per sub-mesh in order. Refuse ends each failed path,
 * so a mesh with only some of its sub-meshes is not returned.
 */
using Newtonsoft.Json.Linq;

namespace KeldaEngine.Bundles.Payloads;

/// <summary>Reads a mesh from its payload: flat vertex, normal and uv number lists and one triangle list per sub-mesh.</summary>
internal static class MeshPayload
{
    private const int MaxNumbers = 3_000_000;

    public static Mesh? Read(JObject json, string name)
    {
        var v = Floats(json["vertices"]);
        var n = Floats(json["normals"]);
        var t = Floats(json["uv"]);
        // Missing vertices arrive as an empty list and pass, giving a mesh with no vertices.
        if (v is null || v.Length % 3 != 0)
        {
            return Refuse(name, "its vertices are not a list of x, y, z numbers");
        }
        int count = v.Length / 3;
        // Empty lists count as absent. With 12 vertex numbers there are 4 vertices, so normals
        // need 12 numbers and uv needs 8.
        if (n is not null && n.Length != 0 && n.Length != v.Length || t is not null && t.Length != 0 && t.Length != count * 2)
        {
            return Refuse(name, "its normals or texture coordinates do not match its vertices");
        }
        var mesh = new Mesh { name = name };
        mesh.vertices = Enumerable.Range(0, count).Select(i => new Vector3(v[i * 3], v[i * 3 + 1], v[i * 3 + 2])).ToArray();
        if (n is { Length: > 0 })
        {
            mesh.normals = Enumerable.Range(0, count).Select(i => new Vector3(n[i * 3], n[i * 3 + 1], n[i * 3 + 2])).ToArray();
        }
        if (t is { Length: > 0 })
        {
            mesh.uv = Enumerable.Range(0, count).Select(i => new Vector2(t[i * 2], t[i * 2 + 1])).ToArray();
        }
        var subMeshes = (json["submeshes"] as JArray)?.ToList() ?? new List<JToken>();
        for (int s = 0; s < subMeshes.Count; s++)
        {
            var triangles = subMeshes[s] is JArray list && list.Count % 3 == 0 && list.All(x => x.Type == JTokenType.Integer)
                ? list.Select(x => x.Value<int>()).ToArray() : null;
            if (triangles is null)
            {
                return Refuse(name, "sub-mesh " + s + " is not a list of whole-number triples");
            }
            try
            {
                mesh.SetTriangles(triangles, s);
            }
            catch (ArgumentException e)
            {
                return Refuse(name, e.Message);
            }
        }
        return mesh;
    }

    /// <summary>
    /// Null marks a token that is no number list or is too long, an empty array a missing key. An
    /// explicit JSON null is a token, so it gives null.
    /// </summary>
    private static float[]? Floats(JToken? token)
    {
        if (token is not JArray list || list.Count > MaxNumbers || list.Any(x => x.Type is not (JTokenType.Integer or JTokenType.Float)))
        {
            return token is null ? Array.Empty<float>() : null;
        }
        return list.Select(x => x.Value<float>()).ToArray();
    }

    private static Mesh? Refuse(string name, string why)
    {
        Debug.LogWarning("The mesh " + name + " cannot be read: " + why + ".");
        return null;
    }
}
