namespace KeldaEngine.UI;

/// <summary>The phases of the canvas update, run in this order every frame before drawing.</summary>
public enum CanvasUpdate
{
    /// <summary>Before layout.</summary>
    Prelayout = 0,
    /// <summary>Layout: sizes and positions.</summary>
    Layout = 1,
    /// <summary>After layout.</summary>
    PostLayout = 2,
    /// <summary>Graphics rebuild their meshes and materials.</summary>
    PreRender = 3,
    /// <summary>After the graphics' rebuild.</summary>
    LatePreRender = 4,
    /// <summary>The number of phases.</summary>
    MaxUpdateValue = 5,
}

/// <summary>Something the canvas update rebuilds: a layout or a graphic.</summary>
public interface ICanvasElement
{
    /// <summary>Rebuilds for the phase.</summary>
    void Rebuild(CanvasUpdate executing);

    /// <summary>The element's transform (layouts run parents first by its depth).</summary>
    Transform transform { get; }

    /// <summary>Runs once the layout phases are over.</summary>
    void LayoutComplete();

    /// <summary>Runs once the graphic phases are over.</summary>
    void GraphicUpdateComplete();

    /// <summary>Whether the element is destroyed (it is then dropped from the queues).</summary>
    bool IsDestroyed();
}
