using System.Collections;

namespace Framework.DTGEN.Merge;

/// <summary>The component on the hot update's holder object that runs the merge's routines across frames.</summary>
public sealed class DTGENMergeSchedule : DTGENSchedule<DTGENMergeSchedule>
{
    /// <summary>Starts a routine on the holder (made when missing).</summary>
    public static void Run(IEnumerator routine)
    {
        CreateDTGENSchedule();
        scheduleManager!.GetComponent<DTGENMergeSchedule>()!.StartCoroutine(routine);
    }

    /// <summary>Forgets the holder (for tests).</summary>
    internal static void Reset() => scheduleManager = null;
}
