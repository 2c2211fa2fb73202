using KeldaEngine;

/// <summary>Fills a recycling list's cell for its item index.</summary>
public abstract class LoopScrollDataSource
{
    /// <summary>Fills the cell for item <paramref name="idx"/>.</summary>
    public abstract void ProvideData(Transform transform, int idx);
}

/// <summary>The default data source: sends "ScrollCellIndex" with the index to the cell's components.</summary>
[XZoQuick.ZoQuickCallHost]
public sealed class LoopScrollSendIndexSource : LoopScrollDataSource
{
    /// <summary>The one shared instance.</summary>
    public static readonly LoopScrollSendIndexSource Instance = new();

    private LoopScrollSendIndexSource()
    {
    }

    public override void ProvideData(Transform transform, int idx) => transform.SendMessage("ScrollCellIndex", idx);
}

/// <summary>A data source over an array: sends "ScrollCellContent" with the item's element to the cell's components.</summary>
public sealed class LoopScrollArraySource<T> : LoopScrollDataSource
{
    private readonly T[] _objectsToFill;

    /// <summary>Serves the array's elements.</summary>
    public LoopScrollArraySource(T[] objectsToFill) => _objectsToFill = objectsToFill ?? throw new ArgumentNullException(nameof(objectsToFill));

    public override void ProvideData(Transform transform, int idx)
    {
        // Endless lists ask for any index; they wrap around the array.
        if (_objectsToFill.Length == 0)
        {
            return;
        }
        int i = ((idx % _objectsToFill.Length) + _objectsToFill.Length) % _objectsToFill.Length;
        transform.SendMessage("ScrollCellContent", _objectsToFill[i]);
    }
}
