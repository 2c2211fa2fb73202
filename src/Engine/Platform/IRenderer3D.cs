namespace KeldaEngine.Platform;

/// <summary>What one camera sees: its pose and projection, what it clears, and the light of the scene.</summary>
public readonly record struct View3D(
    Vector3 Position, Quaternion Rotation, bool Orthographic, float FieldOfView, float OrthographicSize, float Near, float Far,
    CameraClearFlags ClearFlags, Color Background, Vector3 LightDirection, Color LightColor, Color Ambient);

/// <summary>One mesh to draw: its world pose and scale, and the material's colour and texture.</summary>
public readonly record struct MeshDraw(Mesh Mesh, Vector3 Position, Quaternion Rotation, Vector3 Scale, Color Color, Texture2D? Texture);

/// <summary>Draws the 3D view of a frame, camera by camera, before the UI is drawn over it.</summary>
public interface IRenderer3D
{
    /// <summary>Starts the frame's 3D pass (inside the renderer's frame).</summary>
    void BeginFrame();

    /// <summary>Starts one camera's view: clears what it asks and sets its projection and light.</summary>
    void BeginView(in View3D view);

    /// <summary>Draws one lit mesh in the current view.</summary>
    void DrawMesh(in MeshDraw draw);

    /// <summary>Ends the current view.</summary>
    void EndView();

    /// <summary>Ends the frame's 3D pass, so the UI draws over it.</summary>
    void EndFrame();
}
