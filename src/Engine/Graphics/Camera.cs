using KeldaEngine.Rendering3D;

namespace KeldaEngine;

/// <summary>A view of the 3D scene from the object's position along its forward axis, in perspective or orthographic
/// projection; cameras draw in order of depth, under the UI.</summary>
public sealed class Camera : Behaviour
{
    private float m_Near = 0.3f;
    private float m_Far = 1000f;
    private float m_FieldOfView = 60f;

    /// <summary>Makes the camera known to the 3D view.</summary>
    public Camera() => SceneView3D.Register(this);

    /// <summary>Whether the view is orthographic (parallel) instead of perspective.</summary>
    public bool orthographic { get; set; }

    /// <summary>Half the height of the orthographic view in world units.</summary>
    public float orthographicSize { get; set; } = 5f;

    /// <summary>The vertical angle of the perspective view in degrees (between 1 and 179).</summary>
    public float fieldOfView
    {
        get => m_FieldOfView;
        set => m_FieldOfView = Mathf.Clamp(value, 1f, 179f);
    }

    /// <summary>The nearest distance drawn (at least 0.01).</summary>
    public float nearClipPlane
    {
        get => m_Near;
        set => m_Near = MathF.Max(value, 0.01f);
    }

    /// <summary>The farthest distance drawn (beyond the near plane).</summary>
    public float farClipPlane
    {
        get => m_Far;
        set => m_Far = MathF.Max(value, m_Near + 0.01f);
    }

    /// <summary>The drawing order: cameras of lower depth draw first.</summary>
    public float depth { get; set; }

    /// <summary>What the camera clears before drawing.</summary>
    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;

    /// <summary>The colour the camera clears to.</summary>
    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>What the camera is for; only game cameras draw.</summary>
    public CameraType cameraType { get; set; } = CameraType.Game;

    /// <summary>The layers whose objects the camera draws (bit n = layer n; all by default).</summary>
    public int cullingMask { get; set; } = -1;

    /// <summary>Width over height of the screen.</summary>
    public float aspect => Screen.height == 0 ? 1f : (float)Screen.width / Screen.height;

    /// <summary>World units per screen pixel.</summary>
    internal float UnitsPerPixel => Screen.height == 0 ? 0f : 2f * orthographicSize / Screen.height;

    /// <summary>The world point under a screen point (pixels from the lower left); z is the distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 position)
    {
        float h = Screen.height == 0 ? 1f : Screen.height;
        float nx = (position.x - Screen.width * 0.5f) / (h * 0.5f);
        float ny = (position.y - Screen.height * 0.5f) / (h * 0.5f);
        // Half the view's height at that distance: fixed when orthographic, growing with the distance otherwise.
        float half = orthographic ? orthographicSize : position.z * MathF.Tan(m_FieldOfView * Mathf.Deg2Rad * 0.5f);
        var local = new Vector3(nx * half, ny * half, position.z);
        return transform.position + transform.rotation * local;
    }

    /// <summary>The screen point (pixels from the lower left) of a world point; z is its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var local = Quaternion.Inverse(transform.rotation) * (position - transform.position);
        float half = orthographic ? orthographicSize : local.z * MathF.Tan(m_FieldOfView * Mathf.Deg2Rad * 0.5f);
        if (half == 0f)
        {
            return new Vector3(Screen.width * 0.5f, Screen.height * 0.5f, local.z);
        }
        float h = Screen.height * 0.5f;
        return new Vector3(Screen.width * 0.5f + local.x / half * h, h + local.y / half * h, local.z);
    }

    internal override void CopyEngineState(Component original)
    {
        base.CopyEngineState(original);
        var c = (Camera)original;
        orthographic = c.orthographic;
        orthographicSize = c.orthographicSize;
        m_FieldOfView = c.m_FieldOfView;
        m_Near = c.m_Near;
        m_Far = c.m_Far;
        depth = c.depth;
        clearFlags = c.clearFlags;
        backgroundColor = c.backgroundColor;
        cameraType = c.cameraType;
        cullingMask = c.cullingMask;
    }
}
