/// <summary>The recorded throws per result key, at most <see cref="simCount"/> for each of the <see cref="typeCount"/> keys.</summary>
public class DiceSimResult
{
    /// <summary>The most recordings kept per key.</summary>
    public int simCount = 10;

    /// <summary>The number of different keys (6 x 6 x 6).</summary>
    public int typeCount = 216;

    /// <summary>The recordings, by the key's decimal text.</summary>
    public Dictionary<string, List<DiceSimData>> records = new(StringComparer.Ordinal);

    /// <summary>Keeps the throw under its key unless the key already holds <see cref="simCount"/> recordings.</summary>
    public void RecordSim(int key, DiceSimData data)
    {
        string text = key.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!records.TryGetValue(text, out var list))
        {
            list = new List<DiceSimData>();
            records[text] = list;
        }
        if (list.Count < simCount)
        {
            list.Add(data);
        }
    }

    /// <summary>Whether every key has its full set of recordings.</summary>
    public bool IsAllFinish()
    {
        if (records.Count < typeCount)
        {
            return false;
        }
        foreach (var list in records.Values)
        {
            if (list.Count < simCount)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The key of three dice values: r0 * 100 + r1 * 10 + r2.</summary>
    public static int KeyOf(int r0, int r1, int r2) => r0 * 100 + r1 * 10 + r2;
}
