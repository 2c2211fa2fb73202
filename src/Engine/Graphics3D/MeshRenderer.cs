using KeldaEngine.Rendering3D;

namespace KeldaEngine;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object with its first material, lit by the
/// scene's directional light, in every camera that sees it.</summary>
public class MeshRenderer : Renderer
{
    /// <summary>Makes the renderer known to the 3D view.</summary>
    public MeshRenderer() => SceneView3D.Register(this);

    /// <summary>The world-space box around the drawn mesh (empty at the object's position without a mesh).</summary>
    public Bounds bounds
    {
        get
        {
            var mesh = GetComponent<MeshFilter>()?.sharedMesh;
            return mesh is null ? new Bounds(transform.position, Vector3.zero) : SceneView3D.WorldBounds(transform, mesh.bounds);
        }
    }
}
