using KeldaEngine;

/// <summary>Turns its object in its own space by the speeds (degrees per second) every frame.</summary>
public class AutoRotation : MonoBehaviour
{
    /// <summary>Degrees per second about the object's own x axis.</summary>
    public int xSpeed;

    /// <summary>Degrees per second about the object's own y axis.</summary>
    public int ySpeed;

    /// <summary>Degrees per second about the object's own z axis.</summary>
    public int zSpeed;

    private void Update() => transform.Rotate(new Vector3(xSpeed, ySpeed, zSpeed) * Time.deltaTime, Space.Self);
}
