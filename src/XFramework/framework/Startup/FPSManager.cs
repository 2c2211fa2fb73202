using KeldaEngine;

namespace Framework.Managers;

/// <summary>
/// The frame-rate meter on its own persistent object "[FPSManager]": the current rate, the average over a ring of
/// recent frames, and a minimum and maximum that are forgotten after a period. It measures only once the scripts
/// have initialised it. Main thread only.
/// </summary>
[XZoQuick.ZoQuickCallHost]
public sealed class FPSManager : MonoBehaviour
{
    private static GameObject? root;
    private static FPSManager? instance;

    private bool m_initialize;
    private int m_averageSamples = 18000;
    private int m_timeToResetMinMaxFps = 300;
    private float[] m_averageFpsSamples = Array.Empty<float>();
    private int m_indexSample;
    private int m_avgFpsSamplesCount;
    private float m_currentFps;
    private float m_avgFps;
    private float m_minFps;
    private float m_maxFps;
    private float m_timeToResetMinFpsPassed;
    private float m_timeToResetMaxFpsPassed;

    /// <summary>The last frame's unscaled time in seconds.</summary>
    public float unscaledDeltaTime;

    /// <summary>The meter, or null before it is created.</summary>
    public static FPSManager? Instance => instance;

    /// <summary>The last frame's rate in frames per second.</summary>
    public float CurrentFPS => m_currentFps;

    /// <summary>The mean rate over the filled ring entries.</summary>
    public float AverageFPS => m_avgFps;

    /// <summary>The lowest rate since it was last forgotten.</summary>
    public float MinFPS => m_minFps;

    /// <summary>The highest rate since it was last forgotten.</summary>
    public float MaxFPS => m_maxFps;

    /// <summary>Creates the persistent object "[FPSManager]" with the meter on it, each only when missing.</summary>
    public static void CreateFPSManager()
    {
        if (root == null)
        {
            root = new GameObject("[FPSManager]");
            DontDestroyOnLoad(root);
        }
        if (instance == null)
        {
            instance = root.AddComponent<FPSManager>();
        }
    }

    /// <summary>Starts measuring over a ring of averageSamples frames, forgetting the minimum and maximum every timeToResetMinMaxFps seconds; only the first call counts.</summary>
    public void Initialize(int averageSamples, int timeToResetMinMaxFps)
    {
        if (m_initialize)
        {
            return;
        }
        if (averageSamples <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(averageSamples), "The ring needs at least one sample.");
        }
        m_averageSamples = averageSamples;
        m_timeToResetMinMaxFps = timeToResetMinMaxFps;
        m_averageFpsSamples = new float[averageSamples];
        m_initialize = true;
    }

    private void Update()
    {
        if (!m_initialize)
        {
            return;
        }
        Sample(Time.unscaledDeltaTime);
    }

    internal void Sample(float dt)
    {
        unscaledDeltaTime = dt;
        if (dt <= 0f)
        {
            // A frame of no measurable time has no rate: its infinity would stay in the average for the whole ring.
            return;
        }
        m_currentFps = 1f / dt;
        m_timeToResetMinFpsPassed += dt;
        m_timeToResetMaxFpsPassed += dt;

        m_averageFpsSamples[m_indexSample] = m_currentFps;
        m_indexSample++;
        if (m_indexSample >= m_averageSamples)
        {
            m_indexSample = 0;
        }
        if (m_avgFpsSamplesCount < m_averageSamples)
        {
            m_avgFpsSamplesCount++;
        }
        float sum = 0f;
        for (int i = 0; i < m_avgFpsSamplesCount; i++)
        {
            sum += m_averageFpsSamples[i];
        }
        m_avgFps = sum / m_avgFpsSamplesCount;

        if (m_timeToResetMinMaxFps > 0)
        {
            if (m_timeToResetMinFpsPassed > m_timeToResetMinMaxFps)
            {
                m_minFps = 0f;
                m_timeToResetMinFpsPassed = 0f;
            }
            if (m_timeToResetMaxFpsPassed > m_timeToResetMinMaxFps)
            {
                m_maxFps = 0f;
                m_timeToResetMaxFpsPassed = 0f;
            }
        }
        if (m_currentFps < m_minFps || m_minFps <= 0f)
        {
            m_minFps = m_currentFps;
            m_timeToResetMinFpsPassed = 0f;
        }
        if (m_currentFps > m_maxFps || m_maxFps <= 0f)
        {
            m_maxFps = m_currentFps;
            m_timeToResetMaxFpsPassed = 0f;
        }
    }

    /// <summary>Forgets the meter and its object (for tests).</summary>
    internal static void Reset()
    {
        root = null;
        instance = null;
    }
}
