namespace KeldaEngine;

/// <summary>The transform of a UI object: a rectangle of a size around a pivot, placed by its anchored position.</summary>
/// <remarks>The anchors meet at the parent's pivot, so the anchored position is the local position's x and y.</remarks>
public sealed class RectTransform : Transform
{
    private Vector2 m_SizeDelta = new(100f, 100f);
    private Vector2 m_Pivot = new(0.5f, 0.5f);

    /// <summary>The pivot's position relative to the anchors.</summary>
    public Vector2 anchoredPosition
    {
        get => new(m_LocalPosition.x, m_LocalPosition.y);
        set => m_LocalPosition = new Vector3(value.x, value.y, m_LocalPosition.z);
    }

    /// <summary>The rectangle's width and height.</summary>
    public Vector2 sizeDelta
    {
        get => m_SizeDelta;
        set => m_SizeDelta = value;
    }

    /// <summary>The point the rectangle turns around, from (0, 0) at its lower left to (1, 1) at its upper right.</summary>
    public Vector2 pivot
    {
        get => m_Pivot;
        set => m_Pivot = value;
    }

    /// <summary>The rectangle in the transform's own space.</summary>
    public Rect rect => new(-m_Pivot.x * m_SizeDelta.x, -m_Pivot.y * m_SizeDelta.y, m_SizeDelta.x, m_SizeDelta.y);

    /// <summary>Fills the four corners in world space: lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Vector3[] fourCornersArray)
    {
        if (fourCornersArray is null || fourCornersArray.Length < 4)
        {
            throw new ArgumentException("Calling GetWorldCorners with an array that is null or has less than 4 elements.", nameof(fourCornersArray));
        }
        var r = rect;
        fourCornersArray[0] = TransformPoint(new Vector3(r.xMin, r.yMin, 0f));
        fourCornersArray[1] = TransformPoint(new Vector3(r.xMin, r.yMax, 0f));
        fourCornersArray[2] = TransformPoint(new Vector3(r.xMax, r.yMax, 0f));
        fourCornersArray[3] = TransformPoint(new Vector3(r.xMax, r.yMin, 0f));
    }

    internal override void CopyEngineState(Component original)
    {
        base.CopyEngineState(original);
        if (original is RectTransform r)
        {
            m_SizeDelta = r.m_SizeDelta;
            m_Pivot = r.m_Pivot;
        }
    }
}
