using KeldaEngine;

/// <summary>The source of a replayed throw's forces: one recording, read in order.</summary>
public class DiceForceReplay
{
    /// <summary>The recording replayed.</summary>
    public DiceRollData rollData = new();

    /// <summary>The recorded spin of die i, or null (logged) when the recording has none.</summary>
    public int[]? GetSpinPower(int diceIdx) => rollData.GetSpinPower(diceIdx);

    /// <summary>The recorded table impulse at the index, logged as it is replayed; null (logged) past the recording's end.</summary>
    public int[]? GetForce(int forceIndex)
    {
        var force = rollData.GetForce(forceIndex);
        if (force is not null)
        {
            Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "重新播放 第{0}力度:{1}", forceIndex, string.Join(",", force)));
        }
        return force;
    }

    /// <summary>The recorded upward impulse.</summary>
    public int GetDiceForceOnce() => rollData.DiceForceOnce;
}
