namespace KeldaEngine.Dynamics;

/// <summary>A 3x3 matrix of rows, for inertia in world space.</summary>
internal struct Matrix3
{
    public Vector3 Row0, Row1, Row2;

    public static Matrix3 Zero => default;

    /// <summary>The matrix of the rotation (its columns are the turned axes).</summary>
    public static Matrix3 Rotation(Quaternion q)
    {
        float x = q.x, y = q.y, z = q.z, w = q.w;
        return new Matrix3
        {
            Row0 = new Vector3(1f - 2f * (y * y + z * z), 2f * (x * y - z * w), 2f * (x * z + y * w)),
            Row1 = new Vector3(2f * (x * y + z * w), 1f - 2f * (x * x + z * z), 2f * (y * z - x * w)),
            Row2 = new Vector3(2f * (x * z - y * w), 2f * (y * z + x * w), 1f - 2f * (x * x + y * y)),
        };
    }

    /// <summary>R diag(d) Rᵀ: a diagonal tensor of body space turned into world space.</summary>
    public static Matrix3 RotateDiagonal(Quaternion rotation, Vector3 d)
    {
        var r = Rotation(rotation);
        return new Matrix3
        {
            Row0 = new Vector3(Sum(r.Row0, r.Row0, d), Sum(r.Row0, r.Row1, d), Sum(r.Row0, r.Row2, d)),
            Row1 = new Vector3(Sum(r.Row1, r.Row0, d), Sum(r.Row1, r.Row1, d), Sum(r.Row1, r.Row2, d)),
            Row2 = new Vector3(Sum(r.Row2, r.Row0, d), Sum(r.Row2, r.Row1, d), Sum(r.Row2, r.Row2, d)),
        };
    }

    public readonly Vector3 Multiply(Vector3 v) => new(Vector3.Dot(Row0, v), Vector3.Dot(Row1, v), Vector3.Dot(Row2, v));

    private static float Sum(Vector3 a, Vector3 b, Vector3 d) => a.x * d.x * b.x + a.y * d.y * b.y + a.z * d.z * b.z;
}
