using KeldaEngine;
using XZoQuick;

/// <summary>The dice room's simulator: spawns three dice at their start poses, throws them with spins and an upward
/// impulse, shakes the table surface with a series of impulses, reads the result and records every force, or replays
/// a recording.</summary>
[ZoQuickCallHost]
public partial class DiceForceSim : MonoBehaviour
{
    /// <summary>The most restarts of one replayed throw: each replays the same forces, so more would never end.</summary>
    public const int MaxReplayRestarts = 3;

    /// <summary>Lower bound of the table impulses' x.</summary>
    public int forceMinX = 100;
    /// <summary>Upper bound (left out) of the table impulses' x.</summary>
    public int forceMaxX = 100;
    /// <summary>Lower bound of the table impulses' y.</summary>
    public int forceMinY = 300;
    /// <summary>Upper bound (left out) of the table impulses' y.</summary>
    public int forceMaxY = 500;
    /// <summary>Lower bound of the table impulses' z.</summary>
    public int forceMinZ = 100;
    /// <summary>Upper bound (left out) of the table impulses' z.</summary>
    public int forceMaxZ = 100;
    /// <summary>Whether the first table impulse also has x and z.</summary>
    public bool isForce1XZ;
    /// <summary>The upward impulse of every die at the throw.</summary>
    public int diceForceOnce = 5;
    /// <summary>Lower bound of the spin magnitude.</summary>
    public int spinForceMin = 100;
    /// <summary>Upper bound (left out) of the spin magnitude.</summary>
    public int spinForceMax = 100;
    /// <summary>How long the table is shaken, in seconds.</summary>
    public float forceTimeOnce = 3.0f;
    /// <summary>The time between table impulses, in seconds.</summary>
    public float forceTimeDelta = 0.25f;
    /// <summary>Degrees per call of <see cref="AddDiceRotate"/>.</summary>
    public float rotationSpeed = 10.0f;
    /// <summary>The three start transforms of the dice.</summary>
    public Transform[] dicePoses = Array.Empty<Transform>();
    /// <summary>The table surface, with its rigid body.</summary>
    public GameObject? TableSurface;
    /// <summary>The die template.</summary>
    public GameObject? D6Prefab;
    /// <summary>Whether the next throw starts by itself when one finishes.</summary>
    public bool loopThrow;
    /// <summary>Whether recordings are to be written (a hook: see <see cref="WriteResult"/>).</summary>
    public bool writeFile;
    /// <summary>Whether throws replay a recording instead of drawing random forces.</summary>
    public bool isReplay;
    /// <summary>The result key of the recording replayed from file.</summary>
    public int replayResult;

    /// <summary>The three dice of the current throw.</summary>
    public DiceEntity[] dices = Array.Empty<DiceEntity>();
    /// <summary>The recording replayed.</summary>
    public DiceForceReplay diceForceReplay = new();
    /// <summary>The throw being simulated.</summary>
    public DiceSimData? diceSimData;
    /// <summary>Every recorded throw.</summary>
    public DiceSimResult? diceSimResult;
    /// <summary>The number of throws prepared.</summary>
    public int throwIndex;
    /// <summary>The number of table impulses applied in this throw.</summary>
    public int forceIndex;
    /// <summary>Seconds since the last table impulse.</summary>
    public float timePass = 1.0f;
    /// <summary>Seconds of shaking in this throw.</summary>
    public float timeOnceConsume;
    /// <summary>Whether a throw has been started.</summary>
    public bool isStart;
    /// <summary>The last table impulse.</summary>
    public int[] simForce = new int[3];
    /// <summary>The table surface's local height at creation.</summary>
    public float tableSurfaceY;
    /// <summary>Called with the result key when a throw finishes.</summary>
    public Action<int>? onFinishRollOnce;
    /// <summary>Called with the three die objects when they are spawned.</summary>
    public Action<GameObject[]>? onSpawnDices;

    private bool m_IsStopping;
    private bool m_RestartPending;
    private int m_ReplayRestarts;
    private readonly List<GameObject> m_ReadyDice = new();

    /// <summary>Whether the shaking of the current throw has ended.</summary>
    public bool isStopping => m_IsStopping;

    /// <summary>Whether a new throw is due at the start of the next physics step.</summary>
    public bool RestartPending => m_RestartPending;

    /// <summary>The number of restarts of the current replayed throw.</summary>
    public int ReplayRestarts => m_ReplayRestarts;

    private void Awake()
    {
        // A template from a bundle file names its parts instead of linking them.
        if (TableSurface is null || !TableSurface)
        {
            TableSurface = transform.Find("TableSurface")?.gameObject;
        }
        if (dicePoses.Length == 0)
        {
            var poses = new List<Transform>();
            for (int i = 0; transform.Find("DicePose" + i) is { } pose; i++)
            {
                poses.Add(pose);
            }
            dicePoses = poses.ToArray();
        }
        if (TableSurface is not null && TableSurface)
        {
            tableSurfaceY = TableSurface.transform.localPosition.y;
        }
    }

    private void OnDestroy() => ClearAction();

    /// <summary>Sets the callback of finished throws.</summary>
    public void SetFinishOnceCallBack(Action<int> callback) => onFinishRollOnce = callback;

    /// <summary>Drops both callbacks.</summary>
    public void ClearAction()
    {
        onFinishRollOnce = null;
        onSpawnDices = null;
    }

    /// <summary>A random (or, with <see cref="isReplay"/>, replayed) throw.</summary>
    public void OnClickStartThrow() => StartThrow();

    /// <summary>Throws again, like <see cref="OnClickStartThrow"/>; the index is not used.</summary>
    public void DiscardResult(int index) => StartThrow();

    /// <summary>Replays the recording of <see cref="replayResult"/> from its file; a missing or unreadable file logs
    /// one error and throws nothing.</summary>
    public void OnClickReplayRoll()
    {
        isReplay = true;
        if (!LoadRecording(replayResult))
        {
            return;
        }
        StartThrow();
    }

    /// <summary>Spins the current dice again.</summary>
    public void OnClickSpinPower() => AddDiceSpinThrow();

    /// <summary>Turns each die about the world forward axis by <see cref="rotationSpeed"/> degrees.</summary>
    public void AddDiceRotate()
    {
        foreach (var die in dices)
        {
            if (die is not null && die)
            {
                die.transform.Rotate(Vector3.forward, rotationSpeed, Space.World);
            }
        }
    }

    /// <summary>An impulse (x, y, z) on every die.</summary>
    public void AddDiceForce(float x, float y, float z)
    {
        foreach (var die in dices)
        {
            if (die is not null && die && die.myRigidBody is not null)
            {
                die.myRigidBody.AddForce(new Vector3(x, y, z), ForceMode.Impulse);
            }
        }
    }

    /// <summary>A hook for storing a recording; it stores nothing.</summary>
    public void WriteResult(string fileName, string content)
    {
    }

    private void StartThrow()
    {
        m_ReplayRestarts = 0;
        m_RestartPending = false;
        isStart = true;
        PrepareThrow(null);
        AddDiceSpinThrow();
    }
}
