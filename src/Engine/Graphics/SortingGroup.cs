namespace KeldaEngine.Rendering;

/// <summary>Keeps the renderers below it together in the drawing order, sorted as one by its layer and order.</summary>
public sealed class SortingGroup : Behaviour
{
    /// <summary>The name of the sorting layer.</summary>
    public string sortingLayerName { get; set; } = "Default";

    /// <summary>The id of the sorting layer.</summary>
    public int sortingLayerID { get; set; }

    /// <summary>The order within the layer: higher draws later.</summary>
    public int sortingOrder { get; set; }

    internal override void CopyEngineState(Component original)
    {
        base.CopyEngineState(original);
        var g = (SortingGroup)original;
        sortingLayerName = g.sortingLayerName;
        sortingLayerID = g.sortingLayerID;
        sortingOrder = g.sortingOrder;
    }
}
