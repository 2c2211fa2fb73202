using System.Globalization;
using Framework.DebugLog;
using Framework.SDK;
using XZoQuick;

namespace Framework.Managers.Memory;

/// <summary>The device's memory as the Android manager class reports it, divided by 1024 and rounded up.</summary>
[ZoQuickCallHost]
public static class MemoryManager
{
    /// <summary>The cached total; 0 until first asked.</summary>
    public static float totalMemory;

    /// <summary>The total memory, asked of the Android side once.</summary>
    public static float TotalMemory
    {
        get
        {
            if (totalMemory == 0f)
            {
                totalMemory = GetTotalMemory();
            }
            return totalMemory;
        }
    }

    /// <summary>The total memory, at least 1.</summary>
    public static float GetTotalMemory()
    {
        int answer = AndroidCalls.Call<int>(AndroidCalls.Manager, "getTotalMemory");
        float total = Math.Max(1f, MathF.Ceiling(answer / 1024f));
        Log.D(string.Format(CultureInfo.InvariantCulture, "MemoryManager GetTotalMemory: {0}", total));
        return total;
    }

    /// <summary>The memory still free.</summary>
    public static float GetRemainMemory()
    {
        int answer = AndroidCalls.Call<int>(AndroidCalls.Manager, "getRemainMemory");
        float remain = MathF.Ceiling(answer / 1024f);
        Log.D(string.Format(CultureInfo.InvariantCulture, "MemoryManager GetRemainMemory: {0}", remain));
        return remain;
    }

    /// <summary>Forgets the cached total (for tests).</summary>
    internal static void Reset() => totalMemory = 0f;
}
