using KeldaEngine;
using XZoQuick;

/// <summary>The forces of one dice throw: the table impulses in the order applied, the three spins and the upward impulse.</summary>
/// <remarks>Its JSON form is {"Forces": [[x, y, z], ...], "FirstSpinForce": [[x, y, z] x 3], "DiceForceOnce": n}.</remarks>
[ZoQuickCallHost]
public class DiceRollData
{
    /// <summary>The table-surface impulses, each [x, y, z], in the order they were applied.</summary>
    public List<int[]> Forces
    {
        get => m_Forces;
        set => m_Forces = value ?? new List<int[]>();
    }

    private List<int[]> m_Forces = new();

    /// <summary>The spin impulse of die 0, 1 and 2, each [x, y, z] (empty until recorded).</summary>
    public int[][] FirstSpinForce = { Array.Empty<int>(), Array.Empty<int>(), Array.Empty<int>() };

    /// <summary>The upward impulse every die gets at the throw.</summary>
    public int DiceForceOnce;

    /// <summary>Fills the record from a throw's upward impulse, table impulses (kept in order) and spins.</summary>
    public void InitRollData(int diceForceOnce, int[][] forces, int[][] firstSpinForce)
    {
        DiceForceOnce = diceForceOnce;
        Forces = forces is null ? new List<int[]>() : new List<int[]>(forces);
        FirstSpinForce = firstSpinForce ?? new[] { Array.Empty<int>(), Array.Empty<int>(), Array.Empty<int>() };
    }

    /// <summary>Stores the spin of a die; an index of 3 or more logs an error and stores nothing.</summary>
    public void UpdateFirstSpin(int index, int[] spin)
    {
        if (index < 0 || index >= 3 || index >= FirstSpinForce.Length)
        {
            Debug.LogError("不合法的索引");
            return;
        }
        FirstSpinForce[index] = spin;
    }

    /// <summary>Appends one table impulse.</summary>
    public void AddForce(int[] force) => Forces.Add(force);

    /// <summary>The table impulse at the index, or null (with the index error logged) when the record has none there.</summary>
    public int[]? GetForce(int index)
    {
        if (index < 0 || index >= Forces.Count || Forces[index] is not { Length: >= 3 })
        {
            LogIndexError(index, Forces.Count);
            return null;
        }
        return Forces[index];
    }

    /// <summary>The spin of the die, or null (with the index error logged) when the record has none for it.</summary>
    public int[]? GetSpinPower(int diceIdx)
    {
        if (FirstSpinForce is null || diceIdx < 0 || diceIdx >= FirstSpinForce.Length || FirstSpinForce[diceIdx] is not { Length: >= 3 })
        {
            LogIndexError(diceIdx, FirstSpinForce?.Length ?? 0);
            return null;
        }
        return FirstSpinForce[diceIdx];
    }

    private static void LogIndexError(int index, int length) =>
        Debug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "非法的索引：diceIdx{0} rollData.FirstSpinForce.Length {1}", index, length));
}
