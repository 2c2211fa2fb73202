/*
 * Draws lit meshes for 3D views, keeping GPU copies of meshes and textures that are replaced when
 * their version changes. BeginFrame loads the shader and material once and must run before any
 * view. Each view is then opened with BeginView, filled with DrawMesh calls and closed with
 * EndView. EndFrame resets the clip planes and periodically frees the copies of destroyed objects.
 * Gl and Model do the change of handedness for vectors and for mesh transforms.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace KeldaEngine.Platform.Raylib;

/// <summary>Draws the 3D view with Raylib's 3D mode and one lit shader (a directional light and ambient light over the
/// material's colour and texture).</summary>
/// <remarks>
/// The engine's axes are left-handed (+z forward) and Raylib's right-handed, so every position and direction has its z
/// negated on the way: the model matrix gets its z row negated and triangles are sent in the opposite order.
/// </remarks>
internal sealed unsafe partial class RaylibRenderer3D : IRenderer3D
{
    private const uint DepthBufferBit = 0x00000100;

    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            float facing = max(dot(normalize(fragNormal), -lightDir), 0.0);
            vec3 light = ambient + lightColor * facing;
            finalColor = vec4(texel.rgb * colDiffuse.rgb * light, texel.a * colDiffuse.a);
        }
        """;

    private readonly Dictionary<Mesh, (RlMesh Gpu, int Version)> m_Meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture2D, (RlTexture Gpu, int Version)> m_Textures = new(ReferenceEqualityComparer.Instance);
    private Raylib_cs.Shader m_Shader;
    private RlMaterial m_Material;
    /// <summary>
    /// The default material's own texture, used for draws without one so that the shader's texel is
    /// white and the colour alone counts.
    /// </summary>
    private RlTexture m_WhiteTexture;
    private bool m_Ready;
    private int m_LightDirLoc, m_LightColorLoc, m_AmbientLoc;
    private int m_Frames;

    /// <summary>
    /// Called directly because Raylib's ClearBackground clears colour together with depth, while a
    /// depth-only view must keep the picture beneath it.
    /// </summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClear(uint mask);

    public void BeginFrame()
    {
        // Loading waits for the first frame because shaders and materials need a live graphics
        // context.
        if (!m_Ready)
        {
            m_Shader = RL.LoadShaderFromMemory(VertexShader, FragmentShader);
            m_LightDirLoc = RL.GetShaderLocation(m_Shader, "lightDir");
            m_LightColorLoc = RL.GetShaderLocation(m_Shader, "lightColor");
            m_AmbientLoc = RL.GetShaderLocation(m_Shader, "ambient");
            m_Material = RL.LoadMaterialDefault();
            m_Material.Shader = m_Shader;
            // Taken before any DrawMesh call, which overwrites this material slot.
            m_WhiteTexture = m_Material.Maps[(int)MaterialMapIndex.Albedo].Texture;
            m_Ready = true;
        }
    }

    public void BeginView(in View3D view)
    {
        // Flags not listed here clear nothing, so the view is drawn over the existing colour and
        // depth.
        switch (view.ClearFlags)
        {
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                RL.ClearBackground(ToRaylib(view.Background));
                break;
            case CameraClearFlags.Depth:
                // Queued drawing is flushed first, so it is tested against the old depth and not
                // the cleared one.
                Rlgl.DrawRenderBatchActive();
                GlClear(DepthBufferBit);
                break;
        }
        var forward = view.Rotation * Vector3.forward;
        var up = view.Rotation * Vector3.up;
        // The target is simply a point one unit ahead of the camera. For an orthographic camera
        // Raylib reads FovY as the full view height, while the engine's size is half of it: size 5
        // becomes 10.
        var camera = new Camera3D
        {
            Position = Gl(view.Position),
            Target = Gl(view.Position + forward),
            Up = Gl(up),
            FovY = view.Orthographic ? view.OrthographicSize * 2f : view.FieldOfView,
            Projection = view.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
        // Must precede BeginMode3D, which builds the projection from the current clip planes.
        Rlgl.SetClipPlanes(view.Near, view.Far);
        // The shader takes a dot product with this vector, so a length other than 1 would scale
        // the brightness.
        SetVector(m_LightDirLoc, Gl(view.LightDirection.normalized));
        SetVector(m_LightColorLoc, new System.Numerics.Vector3(view.LightColor.r, view.LightColor.g, view.LightColor.b));
        SetVector(m_AmbientLoc, new System.Numerics.Vector3(view.Ambient.r, view.Ambient.g, view.Ambient.b));
        RL.BeginMode3D(camera);
    }

    public void DrawMesh(in MeshDraw draw)
    {
        // A mesh that cannot be uploaded, such as an empty one, is skipped without an error.
        if (!Upload(draw.Mesh, out var gpu))
        {
            return;
        }
        var texture = draw.Texture is not null && draw.Texture ? UploadTexture(draw.Texture) : m_WhiteTexture;
        // The one material is shared by all draws, so texture and colour are both set again for
        // each mesh.
        m_Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        m_Material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(draw.Color);
        RL.DrawMesh(gpu, m_Material, Model(draw.Position, draw.Rotation, draw.Scale));
    }

    public void EndView() => RL.EndMode3D();

    public void EndFrame()
    {
        // The planes are global state; without this the last view's range would stay in force for
        // later drawing.
        Rlgl.SetClipPlanes(0.01, 1000.0);
        // Destroyed objects are looked for once in 120 frames, so their GPU memory can outlive
        // them by that long.
        if (++m_Frames % 120 == 0)
        {
            ReleaseDestroyed();
        }
    }

    // The model matrix in Raylib's layout (translation in the last column), with the z row negated.
    private static System.Numerics.Matrix4x4 Model(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        // The matrix columns are the rotated and scaled axes. With no rotation, scale 2 and
        // position (1, 2, 3), the local point (0, 0, 1) has engine z 2 + 3 = 5 and comes out as
        // (1, 2, -5).
        var x = rotation * new Vector3(scale.x, 0f, 0f);
        var y = rotation * new Vector3(0f, scale.y, 0f);
        var z = rotation * new Vector3(0f, 0f, scale.z);
        return new System.Numerics.Matrix4x4(
            x.x, y.x, z.x, position.x,
            x.y, y.y, z.y, position.y,
            -x.z, -y.z, -z.z, -position.z,
            0f, 0f, 0f, 1f);
    }

    /// <summary>
    /// Gives the mesh's GPU copy, rebuilding it when the version differs. On false, gpu is empty
    /// and nothing is stored, so the mesh is examined again at its next draw.
    /// </summary>
    private bool Upload(Mesh mesh, out RlMesh gpu)
    {
        if (m_Meshes.TryGetValue(mesh, out var known) && known.Version == mesh.version)
        {
            gpu = known.Gpu;
            return true;
        }
        if (known.Gpu.VertexCount > 0)
        {
            RL.UnloadMesh(known.Gpu);
            // The entry goes together with its buffers, so the early return below cannot leave
            // freed handles in the dictionary.
            m_Meshes.Remove(mesh);
        }
        gpu = default;
        var vertices = mesh.RawVertices;
        var triangles = mesh.RawTriangles;
        // Indices are sent as 16-bit values, which limits a mesh to 65535 vertices here.
        if (vertices.Length == 0 || vertices.Length > ushort.MaxValue || triangles.Length == 0)
        {
            return false;
        }
        var normals = mesh.RawNormals;
        var uv = mesh.RawUv;
        gpu.VertexCount = vertices.Length;
        gpu.TriangleCount = triangles.Length / 3;
        // These arrays come from Raylib's allocator because UnloadMesh frees them along with the
        // GPU buffers.
        gpu.Vertices = (float*)RL.MemAlloc((uint)(vertices.Length * 3 * sizeof(float)));
        gpu.Normals = (float*)RL.MemAlloc((uint)(vertices.Length * 3 * sizeof(float)));
        gpu.TexCoords = (float*)RL.MemAlloc((uint)(vertices.Length * 2 * sizeof(float)));
        gpu.Indices = (ushort*)RL.MemAlloc((uint)(triangles.Length * sizeof(ushort)));
        for (int i = 0; i < vertices.Length; i++)
        {
            gpu.Vertices[i * 3] = vertices[i].x;
            gpu.Vertices[i * 3 + 1] = vertices[i].y;
            gpu.Vertices[i * 3 + 2] = vertices[i].z;
            // Normals and texture coordinates may be shorter than the vertices; the gaps are
            // filled with an upward normal and (0, 0).
            var n = i < normals.Length ? normals[i] : Vector3.up;
            gpu.Normals[i * 3] = n.x;
            gpu.Normals[i * 3 + 1] = n.y;
            gpu.Normals[i * 3 + 2] = n.z;
            var t = i < uv.Length ? uv[i] : Vector2.zero;
            // Textures go up top row first, so the engine's bottom-origin v is turned over.
            gpu.TexCoords[i * 2] = t.x;
            gpu.TexCoords[i * 2 + 1] = 1f - t.y;
        }
        for (int i = 0; i < triangles.Length; i += 3)
        {
            // Negating z mirrors the mesh and would turn front faces into culled back faces.
            // Swapping the last two corners, (0, 1, 2) to (0, 2, 1), restores the facing.
            gpu.Indices[i] = (ushort)triangles[i];
            gpu.Indices[i + 1] = (ushort)triangles[i + 2];
            gpu.Indices[i + 2] = (ushort)triangles[i + 1];
        }
        RL.UploadMesh(ref gpu, false);
        m_Meshes[mesh] = (gpu, mesh.version);
        return true;
    }

    /// <summary>
    /// Unlike the mesh's geometry, a missing entry is no special case: known is then all zeros, and
    /// Id 0 skips the unload. Any version change sends the whole texture again.
    /// </summary>
    private RlTexture UploadTexture(Texture2D texture)
    {
        if (m_Textures.TryGetValue(texture, out var known) && known.Version == texture.Version)
        {
            return known.Gpu;
        }
        if (known.Gpu.Id != 0)
        {
            RL.UnloadTexture(known.Gpu);
        }
        var pixels = texture.Pixels;
        int w = texture.width, h = texture.height;
        var top = new Color32[pixels.Length];
        for (int y = 0; y < h; y++)
        {
            // Reverses the row order: in a texture 4 rows high, row 0 goes to row 3 and row 1 to
            // row 2.
            Array.Copy(pixels, y * w, top, (h - 1 - y) * w, w);
        }
        var image = RL.GenImageColor(w, h, new Raylib_cs.Color(255, 255, 255, 255));
        var gpu = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.UpdateTexture(gpu, top);
        RL.SetTextureFilter(gpu, TextureFilter.Bilinear);
        m_Textures[texture] = (gpu, texture.Version);
        return gpu;
    }

    /// <summary>
    /// Frees copies of destroyed meshes and textures. Keys are gathered first and removed after the
    /// scan, and a list is allocated only if something was found.
    /// </summary>
    private void ReleaseDestroyed()
    {
        List<Mesh>? meshes = null;
        foreach (var mesh in m_Meshes.Keys)
        {
            if (!mesh)
            {
                (meshes ??= new List<Mesh>()).Add(mesh);
            }
        }
        foreach (var mesh in meshes ?? (IEnumerable<Mesh>)Array.Empty<Mesh>())
        {
            RL.UnloadMesh(m_Meshes[mesh].Gpu);
            m_Meshes.Remove(mesh);
        }
        List<Texture2D>? textures = null;
        foreach (var texture in m_Textures.Keys)
        {
            if (!texture)
            {
                (textures ??= new List<Texture2D>()).Add(texture);
            }
        }
        foreach (var texture in textures ?? (IEnumerable<Texture2D>)Array.Empty<Texture2D>())
        {
            RL.UnloadTexture(m_Textures[texture].Gpu);
            m_Textures.Remove(texture);
        }
    }

    private void SetVector(int location, System.Numerics.Vector3 value)
    {
        // A negative location means the shader has no such active uniform, so there is nothing to
        // set.
        if (location >= 0)
        {
            RL.SetShaderValue(m_Shader, location, value, ShaderUniformDataType.Vec3);
        }
    }

    private static System.Numerics.Vector3 Gl(Vector3 v) => new(v.x, v.y, -v.z);

    private static Raylib_cs.Color ToRaylib(Color c)
    {
        Color32 b = c;
        return new Raylib_cs.Color(b.r, b.g, b.b, b.a);
    }
}
