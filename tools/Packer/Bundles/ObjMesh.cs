/*
 * Converts the text of an OBJ model to compact JSON in a single pass. ToPayload collects the
 * position, texture and normal lines in lists, and a face line looks its corners up in them
 * through Corner, so a face can name only elements that stand above it. OBJ indexes the three
 * kinds separately while the payload has one index per vertex, so each distinct combination
 * becomes one output vertex, found again through a dictionary. Bad numbers and corners end the
 * conversion with an InvalidOperationException that names the file and line.
 */
using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tools.Packer.Bundles;

/// <summary>
/// Reads a Wavefront OBJ model (positions, texture coordinates, normals, faces, "usemtl" groups) into the bundle's
/// mesh payload: {"vertices": [x, y, z, ...], "normals": [...], "uv": [u, v, ...], "submeshes": [[i, ...], ...],
/// "materials": [name, ...]}, one sub-mesh per material in the order first used. Faces of more than three corners
/// are cut into fans.
/// </summary>
public static class ObjMesh
{
    /// <summary>
    /// The limit counts distinct corner combinations, not "v" lines: a cube of 8 positions with one
    /// normal per side and no texture coordinates counts 24.
    /// </summary>
    private const int MaxVertices = 1_000_000;

    public static byte[] ToPayload(byte[] bytes, string file)
    {
        var positions = new List<float[]>();
        var uvs = new List<float[]>();
        var normals = new List<float[]>();
        // Maps zero-based (position, uv, normal) indices, -1 for a missing one, to the output
        // vertex made for them. Its count is also the next free vertex index.
        var corners = new Dictionary<(int, int, int), int>();
        var outV = new List<float>();
        var outN = new List<float>();
        var outT = new List<float>();
        var groups = new List<(string Material, List<int> Triangles)>();
        List<int>? current = null;
        int lineNumber = 0;
        foreach (var raw in Encoding.UTF8.GetString(bytes).Split('\n'))
        {
            // Counted before blank and comment lines are skipped, so the number in an error
            // matches the source file.
            lineNumber++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            // Keywords without a case here are passed over without an error.
            switch (parts[0])
            {
                case "v":
                    positions.Add(Numbers(parts, 3, file, lineNumber));
                    break;
                case "vt":
                    uvs.Add(Numbers(parts, 2, file, lineNumber));
                    break;
                case "vn":
                    normals.Add(Numbers(parts, 3, file, lineNumber));
                    break;
                case "usemtl":
                    string material = parts.Length > 1 ? parts[1] : "";
                    // A material named again continues its earlier group, so the order A, B, A
                    // gives two sub-meshes, not three.
                    int at = groups.FindIndex(g => g.Material == material);
                    if (at < 0)
                    {
                        groups.Add((material, new List<int>()));
                        at = groups.Count - 1;
                    }
                    current = groups[at].Triangles;
                    break;
                case "f":
                    // Faces ahead of the first "usemtl" go to a group with an empty material name.
                    if (current is null)
                    {
                        groups.Add(("", new List<int>()));
                        current = groups[^1].Triangles;
                    }
                    var face = new List<int>();
                    for (int i = 1; i < parts.Length; i++)
                    {
                        // The counts are those reached at this line, which is what negative
                        // indices count back from.
                        var key = Corner(parts[i], positions.Count, uvs.Count, normals.Count, file, lineNumber);
                        if (!corners.TryGetValue(key, out int index))
                        {
                            if (corners.Count >= MaxVertices)
                            {
                                throw new InvalidOperationException(file + " has more than " + MaxVertices + " vertices.");
                            }
                            index = corners.Count;
                            corners[key] = index;
                            // The three lists must grow together: vertex n starts at 3n in outV
                            // and outN and at 2n in outT. Missing parts are therefore filled with
                            // zeros.
                            outV.AddRange(positions[key.Item1]);
                            outT.AddRange(key.Item2 >= 0 ? uvs[key.Item2] : new[] { 0f, 0f });
                            outN.AddRange(key.Item3 >= 0 ? normals[key.Item3] : new[] { 0f, 0f, 0f });
                        }
                        face.Add(index);
                    }
                    // Corners a, b, c, d give the triangles a b c and a c d, which keeps the
                    // winding. Fewer than three corners add no triangle.
                    for (int i = 1; i + 1 < face.Count; i++)
                    {
                        current.AddRange(new[] { face[0], face[i], face[i + 1] });
                    }
                    break;
            }
        }
        var json = new JObject
        {
            ["vertices"] = new JArray(outV),
            ["normals"] = new JArray(outN),
            ["uv"] = new JArray(outT),
            ["submeshes"] = new JArray(groups.Select(g => new JArray(g.Triangles))),
            ["materials"] = new JArray(groups.Select(g => g.Material)),
        };
        return Encoding.UTF8.GetBytes(json.ToString(Formatting.None));
    }

    private static float[] Numbers(string[] parts, int count, string file, int line)
    {
        var values = new float[count];
        for (int i = 0; i < count; i++)
        {
            // Values start after the keyword in parts[0], and any beyond count are ignored. The
            // invariant culture keeps '.' as the decimal point on every machine.
            if (i + 1 >= parts.Length || !float.TryParse(parts[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]))
            {
                throw new InvalidOperationException(file + ":" + line + " needs " + count + " numbers.");
            }
        }
        return values;
    }

    // "p", "p/t", "p//n" or "p/t/n", 1-based or negative (from the end); -1 for a missing part.
    private static (int, int, int) Corner(string text, int positions, int uvs, int normals, string file, int line)
    {
        var pieces = text.Split('/');
        int Index(int at, int count, bool required)
        {
            if (at >= pieces.Length || pieces[at].Length == 0)
            {
                return required ? throw new InvalidOperationException(file + ":" + line + " has a corner without a position.") : -1;
            }
            if (!int.TryParse(pieces[at], NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) || i == 0)
            {
                throw new InvalidOperationException(file + ":" + line + " has the corner '" + text + "'.");
            }
            // With a count of 8, "1" gives 0, "-1" gives 7 and "-8" gives 0.
            int index = i > 0 ? i - 1 : count + i;
            // The unsigned comparison catches both ends at once, since a negative index such as -1
            // from "-9" turns into a huge number.
            if ((uint)index >= (uint)count)
            {
                throw new InvalidOperationException(file + ":" + line + " names an element that does not exist: '" + text + "'.");
            }
            return index;
        }
        return (Index(0, positions, true), Index(1, uvs, false), Index(2, normals, false));
    }
}
