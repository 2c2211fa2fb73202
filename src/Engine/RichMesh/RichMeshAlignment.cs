namespace KeldaEngine.RichMesh;

/// <summary>Where a rich mesh text sits in its rectangle; the values map onto the nine text anchors.</summary>
public enum RichMeshAlignment
{
    TopLeft = 257,
    Top = 258,
    TopRight = 260,
    Left = 513,
    Center = 514,
    Right = 516,
    BottomLeft = 1025,
    Bottom = 1026,
    BottomRight = 1028,
}
