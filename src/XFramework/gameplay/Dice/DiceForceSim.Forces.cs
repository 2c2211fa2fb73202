using KeldaEngine;

public partial class DiceForceSim
{
    /// <summary>The upward impulse of the dice: the setting, or the recording's when replaying.</summary>
    public virtual float GetDiceForceOnce() => isReplay ? diceForceReplay.GetDiceForceOnce() : diceForceOnce;

    /// <summary>The spin of a die, [x, y, z]: three random parts within a random magnitude, or the recording's when
    /// replaying (null, logged, when it has none).</summary>
    public virtual int[]? GetSpinPower(int diceIdx)
    {
        if (isReplay)
        {
            return diceForceReplay.GetSpinPower(diceIdx);
        }
        int m = KeldaEngine.Random.Range(spinForceMin, spinForceMax);
        int x = KeldaEngine.Random.Range(-m, m);
        int y = KeldaEngine.Random.Range(-m, m);
        int z = KeldaEngine.Random.Range(-m, m);
        return new[] { x, y, z };
    }

    /// <summary>The next table impulse, [x, y, z]: random within the ranges (the first one only upwards unless
    /// <see cref="isForce1XZ"/>), or the recording's when replaying (null, logged, past its end).</summary>
    public virtual int[]? GetForce()
    {
        if (isReplay)
        {
            return diceForceReplay.GetForce(forceIndex);
        }
        int a = KeldaEngine.Random.Range(forceMinX, forceMaxX);
        int b = KeldaEngine.Random.Range(forceMinY, forceMaxY);
        int c = KeldaEngine.Random.Range(forceMinZ, forceMaxZ);
        return forceIndex == 0 && !isForce1XZ ? new[] { 0, b, 0 } : new[] { a, b, c };
    }
}
