using KeldaEngine.Rendering3D;

namespace KeldaEngine;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object with its first material, lit by the
/// scene's directional light, in every camera that sees it.</summary>
public class MeshRenderer : Renderer
{
    /// <summary>Makes the renderer known to the 3D view.</summary>
    public MeshRenderer() => SceneView3D.Register(this);
}
