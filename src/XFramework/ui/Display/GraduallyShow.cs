using KeldaEngine;

/// <summary>Fades a panel's canvas group in to full opacity.</summary>
[XZoQuick.ZoQuickCallHost]
public class GraduallyShow : MonoBehaviour
{
    /// <summary>The opacity shown (animated towards 1 by a fade).</summary>
    public float Show = 1f;

    /// <summary>The canvas group faded; the one on the object (or a new one) when not set.</summary>
    public CanvasGroup? Cgroup;

    /// <summary>Whether a fade runs.</summary>
    public bool gradually;

    // The running fade: from, elapsed and total seconds.
    private float m_From;
    private float m_Elapsed;
    private float m_Duration;
    private bool m_Tweening;

    private void Awake()
    {
        if (!Cgroup)
        {
            Cgroup = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        }
    }

    private void OnEnable() => SetAlpha(Show);

    /// <summary>Fades from alpha to 1 over duration seconds; only while the object itself is active.</summary>
    public void GraduallyPlay(float alpha, float duration)
    {
        if (!gameObject.activeSelf)
        {
            return;
        }
        gradually = true;
        Show = alpha;
        m_From = alpha;
        m_Elapsed = 0f;
        m_Duration = Mathf.Max(0f, duration);
        m_Tweening = true;
    }

    /// <summary>Sets the canvas group's alpha when there is a group.</summary>
    public void SetAlpha(float a)
    {
        if (Cgroup)
        {
            Cgroup!.alpha = a;
        }
    }

    private void Update()
    {
        if (m_Tweening)
        {
            StepFade(Time.deltaTime);
        }
        if (gradually && Cgroup)
        {
            Cgroup!.alpha = Show;
            if (MathF.Abs(Show - 1f) < 0.02f)
            {
                // The fade's completion writes the final value.
                gradually = false;
            }
        }
    }

    // Eases out (fast first, slow at the end), as fades usually do.
    private void StepFade(float dt)
    {
        m_Elapsed += dt;
        float t = m_Duration > 0f ? Mathf.Clamp01(m_Elapsed / m_Duration) : 1f;
        float eased = t * (2f - t);
        Show = m_From + (1f - m_From) * eased;
        if (t >= 1f)
        {
            m_Tweening = false;
            SetAlpha(Show);
            gradually = false;
        }
    }
}
