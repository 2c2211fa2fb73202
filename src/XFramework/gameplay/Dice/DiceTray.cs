using KeldaEngine;

/// <summary>The dice tray's surface: a body without gravity that takes the shaking impulses and is pulled back to the
/// pose it had at start by a damped spring; each new throw finds it still at that pose.</summary>
public class DiceTray : MonoBehaviour
{
    /// <summary>How often the surface would swing about its rest pose without damping, in hertz.</summary>
    public float springFrequency = 4f;

    /// <summary>The spring's damping against critical damping (1 stops without overshoot).</summary>
    public float dampingRatio = 0.5f;

    private Vector3 m_RestPosition;
    private Quaternion m_RestRotation = Quaternion.identity;
    private Rigidbody? m_Body;

    /// <summary>The local position the surface springs back to.</summary>
    public Vector3 restPosition => m_RestPosition;

    private void Awake()
    {
        m_RestPosition = transform.localPosition;
        m_RestRotation = transform.localRotation;
        m_Body = GetComponent<Rigidbody>();
    }

    /// <summary>Puts the surface back at its rest pose, still (its kinematic setting is kept).</summary>
    public void Rest()
    {
        transform.localPosition = m_RestPosition;
        transform.localRotation = m_RestRotation;
        if (m_Body is not null && !m_Body.isKinematic)
        {
            m_Body.isKinematic = true;
            m_Body.isKinematic = false;
        }
    }

    private void FixedUpdate()
    {
        if (m_Body is null || m_Body.isKinematic)
        {
            return;
        }
        var offset = transform.localPosition - m_RestPosition;
        if (transform.parent is { } parent)
        {
            offset = parent.TransformVector(offset);
        }
        var velocity = m_Body.velocity;
        // Left alone when it is back, so the surface can fall asleep.
        if (offset.sqrMagnitude < 1e-10f && velocity.sqrMagnitude < 1e-8f)
        {
            return;
        }
        float w = 2f * MathF.PI * springFrequency;
        m_Body.AddForce(-offset * (w * w) - velocity * (2f * dampingRatio * w), ForceMode.Acceleration);
    }
}
