using KeldaEngine;

/// <summary>A data source that hands every cell to a callback of the scripts: (item index, cell).</summary>
[XZoQuick.ZoQuickCallHost]
public class LoopScrollListDataSourceForHandler : LoopScrollDataSource
{
    private Action<int, Transform>? _action;

    /// <summary>Serves through the handler.</summary>
    public LoopScrollListDataSourceForHandler(Action<int, Transform>? handler) => _action = handler;

    /// <summary>Calls the handler with (idx, transform) when one is set.</summary>
    public override void ProvideData(Transform transform, int idx) => _action?.Invoke(idx, transform);

    /// <summary>Drops the handler.</summary>
    public void Clear() => _action = null;
}
