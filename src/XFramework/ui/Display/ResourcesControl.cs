using GameManager;
using KeldaEngine;

/// <summary>Supplies the selection list's item template from the resource manager.</summary>
public static class ResourcesControl
{
    /// <summary>The bundle of the item template.</summary>
    public static string SelectionListItemBundleName = "games/brindle/commonprefabs";

    /// <summary>The item template's asset name.</summary>
    public static string SelectionAssetName = "SelectionListItem";

    /// <summary>The loaded item template, or null (also when a name is empty).</summary>
    public static GameObject? GetSelectionPrefab()
    {
        if (string.IsNullOrEmpty(SelectionListItemBundleName) || string.IsNullOrEmpty(SelectionAssetName))
        {
            return null;
        }
        return ResourceManager.Instance?.GetGameObjectAsset(SelectionListItemBundleName, SelectionAssetName);
    }

    /// <summary>Gives the template's reference back, neither at once nor directly.</summary>
    public static void UnloadSelectionPre()
    {
        if (string.IsNullOrEmpty(SelectionListItemBundleName) || string.IsNullOrEmpty(SelectionAssetName))
        {
            return;
        }
        var manager = ResourceManager.Instance;
        if (manager)
        {
            manager!.UnloadAsset(ResourceManager.AssetKey(SelectionListItemBundleName, SelectionAssetName, typeof(GameObject)), false, false);
        }
    }
}
