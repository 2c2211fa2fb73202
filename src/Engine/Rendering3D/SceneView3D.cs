/*
 * Holds the cameras, mesh renderers and lights handed in through the Register overloads and turns
 * them into one sequence of renderer calls per frame. Draw first drops destroyed objects, then has
 * SortCameras rebuild the camera order and MainLight pick one light for the whole frame. For each
 * camera it opens a view, filters the renderers, and submits those whose WorldBounds pass Visible.
 * Objects stay in the lists while disabled; they leave only once destroyed or on Reset.
 */
using KeldaEngine.Platform;

namespace KeldaEngine.Rendering3D;

/// <summary>The frame's 3D pass: every game camera, in order of depth, draws the mesh renderers it can see, lit by
/// the first directional light and the ambient light.</summary>
internal static class SceneView3D
{
    private static readonly List<Camera> s_Cameras = new();
    private static readonly List<MeshRenderer> s_Renderers = new();
    private static readonly List<Light> s_Lights = new();
    /// <summary>
    /// Rebuilt by SortCameras on each Draw, so it holds just the cameras that draw in that frame.
    /// </summary>
    private static readonly List<Camera> s_Order = new();

    /// <summary>The meshes culled (outside every camera) in the last frame.</summary>
    public static int CulledLastFrame { get; private set; }

    public static void Reset()
    {
        s_Cameras.Clear();
        s_Renderers.Clear();
        s_Lights.Clear();
        s_Order.Clear();
        CulledLastFrame = 0;
        RenderSettings.Reset();
    }

    public static void Register(Camera camera) => s_Cameras.Add(camera);

    /// <summary>
    /// Duplicates are not checked: a renderer registered twice is drawn twice in each view.
    /// </summary>
    public static void Register(MeshRenderer renderer) => s_Renderers.Add(renderer);

    public static void Register(Light light) => s_Lights.Add(light);

    public static void Draw(IRenderer3D renderer)
    {
        s_Cameras.RemoveAll(static c => c.m_Destroyed);
        s_Renderers.RemoveAll(static r => r.m_Destroyed);
        s_Lights.RemoveAll(static l => l.m_Destroyed);
        CulledLastFrame = 0;
        SortCameras();
        // Returning before BeginFrame means a frame without an active game camera makes no
        // renderer calls and leaves the culled count at 0.
        if (s_Order.Count == 0)
        {
            return;
        }
        renderer.BeginFrame();
        var (direction, lightColor) = MainLight();
        foreach (var camera in s_Order)
        {
            var t = camera.transform;
            var view = new View3D(t.position, t.rotation, camera.orthographic, camera.fieldOfView, camera.orthographicSize,
                camera.nearClipPlane, camera.farClipPlane, camera.clearFlags, camera.backgroundColor, direction, lightColor,
                RenderSettings.ambientLight);
            renderer.BeginView(view);
            foreach (var r in s_Renderers)
            {
                // The null test must precede the reads of the game object. The layer is a bit
                // index: layer 5 is drawn only if the mask contains 32.
                if (!r.enabled || r.m_GameObject is null || !r.m_GameObject.activeInHierarchy || (camera.cullingMask & (1 << r.m_GameObject.m_Layer)) == 0)
                {
                    continue;
                }
                var mesh = r.GetComponent<MeshFilter>()?.sharedMesh;
                if (mesh is null || mesh.vertexCount == 0)
                {
                    continue;
                }
                var rt = r.transform;
                if (!Visible(camera, WorldBounds(rt, mesh.bounds)))
                {
                    // Counted per view, so a mesh outside two cameras adds 2.
                    CulledLastFrame++;
                    continue;
                }
                var material = r.sharedMaterial;
                renderer.DrawMesh(new MeshDraw(mesh, rt.position, rt.rotation, rt.lossyScale, material?.color ?? Color.white, material?.mainTexture as Texture2D));
            }
            renderer.EndView();
        }
        renderer.EndFrame();
    }

    /// <summary>The world box around a local box carried by the transform.</summary>
    public static Bounds WorldBounds(Transform t, Bounds local)
    {
        var center = t.TransformPoint(local.center);
        var s = t.lossyScale;
        // A mirroring scale must not give negative half-sizes: scale -2 on a half-size of 1 gives
        // 2.
        var e = Vector3.Scale(local.extents, new Vector3(MathF.Abs(s.x), MathF.Abs(s.y), MathF.Abs(s.z)));
        var r = t.rotation;
        var ax = r * Vector3.right;
        var ay = r * Vector3.up;
        var az = r * Vector3.forward;
        // Each world half-size sums the reach of the three rotated axes. Half-sizes (1, 1, 1)
        // turned 45 degrees about y give about (1.41, 1, 1.41).
        var extent = new Vector3(
            MathF.Abs(ax.x) * e.x + MathF.Abs(ay.x) * e.y + MathF.Abs(az.x) * e.z,
            MathF.Abs(ax.y) * e.x + MathF.Abs(ay.y) * e.y + MathF.Abs(az.y) * e.z,
            MathF.Abs(ax.z) * e.x + MathF.Abs(ay.z) * e.y + MathF.Abs(az.z) * e.z);
        return new Bounds(center, extent * 2f);
    }

    // Whether the sphere around the box reaches into the camera's view.
    internal static bool Visible(Camera camera, Bounds bounds)
    {
        var t = camera.transform;
        var local = Quaternion.Inverse(t.rotation) * (bounds.center - t.position);
        // The half-diagonal, so extents (1, 2, 2) give 3. The sphere encloses the box, so a mesh
        // just outside the view may still be drawn.
        float radius = bounds.extents.magnitude;
        if (local.z + radius < camera.nearClipPlane || local.z - radius > camera.farClipPlane)
        {
            return false;
        }
        float aspect = camera.aspect;
        if (camera.orthographic)
        {
            float halfH = camera.orthographicSize;
            return MathF.Abs(local.y) <= halfH + radius && MathF.Abs(local.x) <= halfH * aspect + radius;
        }
        // The field of view is the full vertical angle in degrees: 90 gives a half-angle tangent
        // of 1.
        float tanY = MathF.Tan(camera.fieldOfView * Mathf.Deg2Rad * 0.5f);
        float tanX = tanY * aspect;
        // Distance of the centre beyond each side plane, measured along the plane's normal.
        return Beyond(local.x, local.z, tanX) <= radius && Beyond(local.y, local.z, tanY) <= radius;
    }

    /// <summary>
    /// The absolute value lets one formula serve both opposite planes; a negative result lies
    /// inside. With side 3, z 1 and tan 1 it gives 2 / 1.41, about 1.41.
    /// </summary>
    private static float Beyond(float side, float z, float tan) => (MathF.Abs(side) - z * tan) / MathF.Sqrt(1f + tan * tan);

    private static (Vector3 Direction, Color Color) MainLight()
    {
        foreach (var light in s_Lights)
        {
            if (light.type == LightType.Directional && light.isActiveAndEnabled)
            {
                // Intensity is folded into the colour, and alpha is set to 1 whatever the product
                // holds.
                var c = light.color * light.intensity;
                return (light.transform.forward, new Color(c.r, c.g, c.b, 1f));
            }
        }
        return (Vector3.down, Color.black);
    }

    private static void SortCameras()
    {
        s_Order.Clear();
        foreach (var c in s_Cameras)
        {
            if (!c.isActiveAndEnabled || c.cameraType != CameraType.Game)
            {
                continue;
            }
            // Insertion keeps cameras of equal depth in the order they were made.
            int at = s_Order.Count;
            // With depths 0, 1, 1 in place, a new camera of depth 0 moves from index 3 to 1.
            while (at > 0 && s_Order[at - 1].depth > c.depth)
            {
                at--;
            }
            s_Order.Insert(at, c);
        }
    }
}
