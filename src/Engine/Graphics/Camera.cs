namespace KeldaEngine;

/// <summary>An orthographic view of the scene: the screen shows orthographicSize world units above and below the camera's position.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Half the height of the view in world units.</summary>
    public float orthographicSize { get; set; } = 5f;

    /// <summary>Width over height of the screen.</summary>
    public float aspect => Screen.height == 0 ? 1f : (float)Screen.width / Screen.height;

    /// <summary>World units per screen pixel.</summary>
    internal float UnitsPerPixel => Screen.height == 0 ? 0f : 2f * orthographicSize / Screen.height;

    /// <summary>The screen point (pixels from the lower left) of a world point; z is its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var local = transform.InverseTransformPoint(position);
        float unitsPerPixel = UnitsPerPixel;
        if (unitsPerPixel == 0f)
        {
            return new Vector3(0f, 0f, local.z);
        }
        return new Vector3(local.x / unitsPerPixel + Screen.width * 0.5f, local.y / unitsPerPixel + Screen.height * 0.5f, local.z);
    }

    /// <summary>The world point under a screen point (pixels from the lower left); z is the distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 position)
    {
        float unitsPerPixel = Screen.height == 0 ? 0f : 2f * orthographicSize / Screen.height;
        var local = new Vector3((position.x - Screen.width * 0.5f) * unitsPerPixel, (position.y - Screen.height * 0.5f) * unitsPerPixel, position.z);
        return transform.TransformPoint(local);
    }
}
