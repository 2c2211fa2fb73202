using KeldaEngine;
using XZoQuick;

/// <summary>The scripts' entry to the dice: loads a dice room and forwards throws and replays to its simulator; every
/// operation does nothing while no room is loaded.</summary>
[ZoQuickCallHost]
public class DiceSimManager : MonoBehaviour
{
    /// <summary>The template of the dice room.</summary>
    public GameObject? diceRoomPrefab;

    /// <summary>The simulator of the current room.</summary>
    public DiceForceSim? DiceForceSim;

    /// <summary>The result key of the last replay asked for.</summary>
    public int RelayResult;

    /// <summary>The live manager, or null.</summary>
    public static DiceSimManager? Inst { get; private set; }

    /// <summary>Forgets the live manager; for tests, whose engine reset leaves objects behind.</summary>
    internal static void Reset() => Inst = null;

    private void Awake() => Inst = this;

    private void OnDestroy()
    {
        if (Inst == this)
        {
            Inst = null;
        }
    }

    /// <summary>Puts three dice at their start poses without throwing; the callback gets the three die objects.</summary>
    public void Prepare(Action<GameObject[]> onSpawnDice) => Live()?.PrepareThrow(onSpawnDice);

    /// <summary>A random throw (never a replay); the callback gets the result key.</summary>
    public void Sim(Action<int> onFinishRollOnce)
    {
        var sim = Live();
        if (sim is null)
        {
            return;
        }
        sim.SetFinishOnceCallBack(onFinishRollOnce);
        sim.isReplay = false;
        sim.OnClickStartThrow();
    }

    /// <summary>Replays a recorded throw that gave the result key; the callback gets the key actually thrown.</summary>
    public void Replay(int result, int diceForceOnce, int[][] forces, int[][] firstSpinForce, Action<int> onFinishRollOnce)
    {
        var sim = Live();
        if (sim is null)
        {
            return;
        }
        RelayResult = result;
        sim.replayResult = result;
        sim.RelayRollResult(diceForceOnce, forces, firstSpinForce, onFinishRollOnce);
    }

    /// <summary>Removes the simulator's dice.</summary>
    public void RemoveDice() => Live()?.RemoveDice();

    /// <summary>Drops the simulator's callbacks.</summary>
    public void ClearAction() => Live()?.ClearAction();

    /// <summary>Replaces the dice room by a new one from the template, under this object; returns it (null without a template).</summary>
    public GameObject? LoadDiceRoom()
    {
        var old = Live();
        if (old is not null)
        {
            old.RemoveDice();
            DestroyImmediate(old.gameObject);
        }
        DiceForceSim = null;
        if (diceRoomPrefab is null || !diceRoomPrefab)
        {
            Debug.LogError("The dice manager has no dice room template");
            return null;
        }
        var room = (GameObject)Instantiate(diceRoomPrefab, transform);
        room.transform.localPosition = Vector3.zero;
        room.transform.localRotation = Quaternion.identity;
        room.SetActive(true);
        DiceForceSim = room.GetComponent<DiceForceSim>();
        return room;
    }

    /// <summary>Removes the dice, then loads a new dice room.</summary>
    public void OnClickCloneTable()
    {
        Live()?.RemoveDice();
        LoadDiceRoom();
    }

    /// <summary>A random throw keeping the simulator's callback.</summary>
    public void OnClickSim()
    {
        var sim = Live();
        if (sim is null)
        {
            return;
        }
        sim.isReplay = false;
        sim.OnClickStartThrow();
    }

    /// <summary>Replays the recording of <see cref="RelayResult"/> from its file.</summary>
    public void OnClickReplay()
    {
        var sim = Live();
        if (sim is null)
        {
            return;
        }
        sim.isReplay = true;
        sim.replayResult = RelayResult;
        sim.OnClickReplayRoll();
    }

    /// <summary>Sets whether the simulator is to write its recordings.</summary>
    public void SetWriteFile(bool isWrite)
    {
        var sim = Live();
        if (sim is not null)
        {
            sim.writeFile = isWrite;
        }
    }

    private DiceForceSim? Live() => DiceForceSim is not null && DiceForceSim ? DiceForceSim : null;
}
