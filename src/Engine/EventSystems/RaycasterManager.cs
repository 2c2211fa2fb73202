/*
 * Holds one process-wide static list that Add and Remove edit and GetRaycasters exposes.
 */
namespace KeldaEngine.EventSystems;

/// <summary>The enabled raycasters, in the order they were enabled.</summary>
internal static class RaycasterManager
{
    private static readonly List<BaseRaycaster> s_Raycasters = new();

    /// <summary>
    /// Hands out the live list, not a copy, so later changes show through it.
    /// </summary>
    public static List<BaseRaycaster> GetRaycasters() => s_Raycasters;

    public static void Add(BaseRaycaster raycaster)
    {
        // A repeated add keeps the first position, and one Remove suffices.
        if (!s_Raycasters.Contains(raycaster))
        {
            s_Raycasters.Add(raycaster);
        }
    }

    public static void Remove(BaseRaycaster raycaster) => s_Raycasters.Remove(raycaster);

    public static void Reset() => s_Raycasters.Clear();
}
