using XZoQuick;

namespace KeldaEngine.UI;

/// <summary>Where a recycling list gets and returns its cell objects.</summary>
[HostCallZoQuick]
public interface IScrollPrefabSource
{
    /// <summary>A cell object for item <paramref name="index"/>.</summary>
    GameObject? GetObject(int index);

    /// <summary>The cell left the list; the source keeps or recycles it.</summary>
    void ReturnObject(Transform go);

    /// <summary>The list is destroyed; the source lets go of everything.</summary>
    void DestroyObject();
}
