using Framework.Utils;

namespace Framework;

public static partial class ApplicationConfig
{
    /// <summary>The built-in content-delivery servers, until the scripts give the hello answer's list.</summary>
    public static readonly string[] DefaultCdns = { "https://cdn1.quonmid.example/cdn5", "https://cdn2.quonmid.example/cdn5" };

    /// <summary>The content-delivery server in use.</summary>
    public static string cdnServerPath;

    /// <summary>The content-delivery servers, in order of preference.</summary>
    public static List<object> cdns;

    /// <summary>The servers not yet tried since the last failure pass began; null before the first failure.</summary>
    public static List<object>? cdnsClone;

    /// <summary>Takes the scripts' list of servers; the stored best server is used when the list has it, else the first.</summary>
    public static void UpdateCDN(List<object>? newCdns)
    {
        if (newCdns is null || newCdns.Count == 0)
        {
            return;
        }
        cdns = newCdns;
        string best = CacheHelper.GetRawString("BestCDNPath");
        cdnServerPath = best.Length > 0 && newCdns.Any(c => Text(c) == best) ? best : Text(newCdns[0]);
    }

    /// <summary>Moves to the next untried server after a failure; false when none is left.</summary>
    public static bool ChangeCDN(string badCDN)
    {
        if (cdns.Count < 2)
        {
            return false;
        }
        if (cdnsClone is null)
        {
            cdnsClone = new List<object>(cdns);
            int bad = cdnsClone.FindIndex(c => Text(c) == badCDN);
            if (bad >= 0)
            {
                cdnsClone.RemoveAt(bad);
            }
        }
        if (cdnsClone.Count == 0)
        {
            return false;
        }
        cdnServerPath = Text(cdnsClone[0]);
        cdnsClone.RemoveAt(0);
        return true;
    }

    /// <summary>Forgets the failover list, so the next failure starts a new pass over the servers.</summary>
    public static void ClearCloneCDNS() => cdnsClone = null;

    private static string Text(object? value) => value switch
    {
        null => "",
        IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
