using System.Globalization;
using KeldaEngine;
using Newtonsoft.Json;

public partial class DiceForceSim
{
    private static readonly JsonSerializerSettings s_RecordingSettings = new()
    {
        DateParseHandling = DateParseHandling.None,
        MaxDepth = 16,
    };

    /// <summary>Starts a new throw's record and puts three new dice at their start poses (no throw yet); the callback
    /// gets the three die objects.</summary>
    public void PrepareThrow(Action<GameObject[]>? onSpawnDice)
    {
        onSpawnDices = onSpawnDice;
        diceSimResult ??= new DiceSimResult();
        throwIndex++;
        diceSimData = new DiceSimData();
        diceSimData.RollData.DiceForceOnce = diceForceOnce;
        forceIndex = 0;
        m_IsStopping = false;
        timePass = 0f;
        timeOnceConsume = 0f;
        // Every throw starts from a still tray, so a recorded throw meets the same table when it is replayed.
        if (TableSurface is not null && TableSurface)
        {
            TableSurface.GetComponent<DiceTray>()?.Rest();
        }
        RemoveDice();
        SpawnDice();
        if (onSpawnDice is not null)
        {
            var objects = new GameObject[dices.Length];
            for (int i = 0; i < dices.Length; i++)
            {
                objects[i] = dices[i].gameObject;
            }
            onSpawnDice(objects);
        }
    }

    /// <summary>Instantiates the three dice from the template at their start poses and readies them.</summary>
    public void SpawnDice()
    {
        if (D6Prefab is null || !D6Prefab)
        {
            Debug.LogError("The dice room has no die template");
            dices = Array.Empty<DiceEntity>();
            return;
        }
        var spawned = new List<DiceEntity>(3);
        for (int i = 0; i < 3; i++)
        {
            var pose = i < dicePoses.Length ? dicePoses[i] : null;
            var go = (GameObject)Instantiate(D6Prefab, transform.parent);
            if (pose is not null && pose)
            {
                go.transform.SetPositionAndRotation(pose.position, pose.rotation);
            }
            go.SetActive(true);
            var die = go.GetComponent<DiceEntity>() ?? go.AddComponent<DiceEntity>();
            die.diceId = i;
            die.ReadyForThrow(this);
            spawned.Add(die);
        }
        dices = spawned.ToArray();
    }

    /// <summary>Destroys the dice (and the readied spares) that still exist, then forgets them.</summary>
    public void RemoveDice()
    {
        foreach (var die in dices)
        {
            if (die is not null && die)
            {
                Retire(die.gameObject);
            }
        }
        dices = Array.Empty<DiceEntity>();
        foreach (var go in m_ReadyDice)
        {
            if (go is not null && go)
            {
                Retire(go);
            }
        }
        m_ReadyDice.Clear();
    }

    /// <summary>Instantiates three more dice beside the room and readies them for a throw; they are removed with the others.</summary>
    public void SetDiceReady()
    {
        if (D6Prefab is null || !D6Prefab)
        {
            return;
        }
        for (int i = 0; i < 3; i++)
        {
            var go = (GameObject)Instantiate(D6Prefab, transform.parent);
            go.SetActive(true);
            var die = go.GetComponent<DiceEntity>() ?? go.AddComponent<DiceEntity>();
            die.diceId = i;
            die.ReadyForThrow(this);
            m_ReadyDice.Add(go);
        }
    }

    /// <summary>Makes the table surface a still, kinematic body without gravity back at its rest pose.</summary>
    public void ResetTableSurface()
    {
        if (TableSurface is null || !TableSurface)
        {
            return;
        }
        var body = TableSurface.GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.ResetInertiaTensor();
            body.ResetCenterOfMass();
            body.isKinematic = true;
            body.useGravity = false;
        }
        TableSurface.transform.localPosition = new Vector3(0f, tableSurfaceY, 0f);
        TableSurface.transform.localRotation = Quaternion.identity;
    }

    /// <summary>Throws the current dice: each is released and spun (the spins logged and recorded), then all get the
    /// upward impulse.</summary>
    public void AddDiceSpinThrow()
    {
        for (int i = 0; i < dices.Length; i++)
        {
            var die = dices[i];
            if (die is null || !die)
            {
                continue;
            }
            die.Release();
            Spin(i, die);
        }
        AddDiceForce(0f, GetDiceForceOnce(), 0f);
    }

    /// <summary>Spins the current dice (logged and recorded) without releasing them or the upward impulse.</summary>
    public void AddDiceSpinPower()
    {
        for (int i = 0; i < dices.Length; i++)
        {
            if (dices[i] is not null && dices[i])
            {
                Spin(i, dices[i]);
            }
        }
        if (diceSimData is not null)
        {
            diceSimData.IsAddSpin = true;
        }
    }

    private void Spin(int i, DiceEntity die)
    {
        var spin = GetSpinPower(i);
        if (spin is null)
        {
            return;
        }
        die.myRigidBody?.AddTorque(new Vector3(spin[0], spin[1], spin[2]), ForceMode.Impulse);
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "dice spin force {0}:{1} {2} {3}", i, spin[0], spin[1], spin[2]));
        diceSimData?.RollData.UpdateFirstSpin(i, spin);
    }

    /// <summary>Replays a throw from its forces: the upward impulse, the table impulses in order and the three spins.</summary>
    public void RelayRollResult(int diceForceOnce, int[][] forces, int[][] firstSpinForce, Action<int> onFinishRollOnce)
    {
        isReplay = true;
        diceForceReplay = new DiceForceReplay();
        diceForceReplay.rollData.InitRollData(diceForceOnce, forces, firstSpinForce);
        this.onFinishRollOnce = onFinishRollOnce;
        StartThrow();
    }

    /// <summary>Takes one die's value; when all three have theirs, records the throw under its key, reports the key and,
    /// with <see cref="loopThrow"/>, starts the next throw.</summary>
    public void UpdateResults(int index, int result)
    {
        if (diceSimData is null)
        {
            return;
        }
        if (index < 0 || index >= 3)
        {
            Debug.LogError("不合法的索引");
            return;
        }
        var values = diceSimData.Result;
        values[index] = result;
        if (values[0] < 1 || values[1] < 1 || values[2] < 1)
        {
            return;
        }
        int key = DiceSimResult.KeyOf(values[0], values[1], values[2]);
        diceSimResult ??= new DiceSimResult();
        diceSimResult.RecordSim(key, diceSimData);
        onFinishRollOnce?.Invoke(key);
        if (diceSimResult.IsAllFinish())
        {
            Debug.LogError("dice sim finish ");
        }
        else if (loopThrow)
        {
            // Called from a die's own step: the new throw waits for the next step, so the siblings finish this one.
            m_ReplayRestarts = 0;
            m_RestartPending = true;
        }
    }

    /// <summary>Asks for the whole throw again because a die landed without a side on the table; false when a replay has
    /// used up its restarts.</summary>
    public bool RequestRestart()
    {
        if (m_RestartPending)
        {
            return true;
        }
        if (isReplay && m_ReplayRestarts >= MaxReplayRestarts)
        {
            Debug.LogWarning("A replayed die landed on no side " + (m_ReplayRestarts + 1) + " times; the side nearest the table counts");
            return false;
        }
        if (isReplay)
        {
            m_ReplayRestarts++;
        }
        Debug.Log("a dice landed on no side, throw again");
        m_RestartPending = true;
        return true;
    }

    private void FixedUpdate()
    {
        if (m_RestartPending)
        {
            m_RestartPending = false;
            isStart = true;
            PrepareThrow(null);
            AddDiceSpinThrow();
        }
        if (!isStart || m_IsStopping)
        {
            return;
        }
        if (timePass >= forceTimeDelta)
        {
            timePass = 0f;
            var force = GetForce();
            if (force is not null)
            {
                simForce = force;
                TableSurface?.GetComponent<Rigidbody>()?.AddForce(new Vector3(force[0], force[1], force[2]), ForceMode.Impulse);
                diceSimData?.RollData.AddForce(force);
            }
            forceIndex++;
        }
        timePass += Time.fixedDeltaTime;
        timeOnceConsume += Time.fixedDeltaTime;
        if (timeOnceConsume >= forceTimeOnce)
        {
            m_IsStopping = true;
            timePass = 0f;
            timeOnceConsume = 0f;
        }
    }

    // Reads the first line of <dataPath>/Data/<result>.json as the recording to replay.
    private bool LoadRecording(int result)
    {
        string path = Application.dataPath + "/Data/" + result.ToString(CultureInfo.InvariantCulture) + ".json";
        if (!File.Exists(path))
        {
            Debug.LogError("File not found: " + path);
            return false;
        }
        string? first;
        try
        {
            using var reader = new StreamReader(path);
            first = reader.ReadLine();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("The dice recording " + path + " cannot be read: " + e.Message);
            return false;
        }
        if (first is null)
        {
            Debug.LogError("The dice recording " + path + " has no line");
            return false;
        }
        if (first.Length == 0)
        {
            return true;
        }
        DiceRollData? data;
        try
        {
            data = JsonConvert.DeserializeObject<DiceRollData>(first, s_RecordingSettings);
        }
        catch (JsonException e)
        {
            Debug.LogError("The dice recording " + path + " is not a recording: " + e.Message);
            return false;
        }
        if (data is null)
        {
            Debug.LogError("The dice recording " + path + " is not a recording");
            return false;
        }
        diceForceReplay = new DiceForceReplay { rollData = data };
        return true;
    }

    private static void Retire(GameObject go)
    {
        // Out of the physics at once; the object itself goes at the end of the frame.
        go.SetActive(false);
        Destroy(go);
    }
}
