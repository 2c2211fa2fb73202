using Framework.DebugLog;
using KeldaEngine;
using KeldaEngine.UI;
using SG;

/// <summary>The scripts' set-up and tear-down of a recycling list with several cell templates (called as methods of the list).</summary>
[XZoQuick.ZoQuickCallHost]
public static class LoopScrollExtend
{
    /// <summary>
    /// Empties the list, then gives it a template source over the scripts' three object callbacks, a data source
    /// calling <paramref name="onCellEnableHandelr"/> for every new cell, the active-cell notices and the count,
    /// and fills it from <paramref name="defaultPageIndex"/>.
    /// </summary>
    public static void InitScrollForMulti(this LoopScrollRect loopScrollRect, List<string>? prefabList, List<string>? orderbNameList,
        Action<int, Transform>? onCellEnableHandelr, Func<string, GameObject?>? getObjectHandler, Action<GameObject>? returnObject,
        Action<string>? releaseObject, Action<int, Transform>? CellDisable, Action<int, Transform>? CellEnable, int totalCount, int defaultPageIndex)
    {
        ArgumentNullException.ThrowIfNull(loopScrollRect);
        DDebug.Log("loop pageview CS InitScrollrect");
        loopScrollRect.ClearCells();
        loopScrollRect.prefabSource = null;
        if (loopScrollRect.dataSource is LoopScrollListDataSourceForHandler old)
        {
            old.Clear();
        }
        var agency = new ResourceLoadAgency();
        agency.InitResourceLoad(getObjectHandler, returnObject, releaseObject);
        var dataSource = new LoopScrollListDataSourceForHandler(onCellEnableHandelr);
        var prefabSource = new LoopScrollPrefabSourceMulti();
        prefabSource.SetPrefabNameList(prefabList);
        prefabSource.SetOrderList(orderbNameList);
        prefabSource.SetResourceLoad(agency);
        loopScrollRect.CellEnableHandle = CellEnable;
        loopScrollRect.CellDisableHandle = CellDisable;
        loopScrollRect.prefabSource = prefabSource;
        loopScrollRect.dataSource = dataSource;
        loopScrollRect.totalCount = totalCount;
        loopScrollRect.RefillCells(defaultPageIndex);
    }

    /// <summary>Empties the list and drops its sources and notices.</summary>
    public static void ClearAll(this LoopScrollRect loopScrollRect)
    {
        ArgumentNullException.ThrowIfNull(loopScrollRect);
        Debug.Log("loop LoopScrollRect ClearAll()");
        loopScrollRect.ClearCells();
        loopScrollRect.prefabSource = null;
        if (loopScrollRect.dataSource is LoopScrollListDataSourceForHandler handler)
        {
            handler.Clear();
        }
        loopScrollRect.CellEnableHandle = null;
        loopScrollRect.CellDisableHandle = null;
    }
}
