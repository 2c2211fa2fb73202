namespace KeldaEngine;

public partial class Transform
{
    /// <summary>The matrix from this transform's space to scene space.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            var local = Matrix4x4.TRS(localPosition, localRotation, localScale);
            return parent is null ? local : parent.localToWorldMatrix * local;
        }
    }

    /// <summary>The matrix from scene space to this transform's space.</summary>
    public Matrix4x4 worldToLocalMatrix => localToWorldMatrix.inverse;
}
