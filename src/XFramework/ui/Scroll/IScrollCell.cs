namespace KeldaEngine.UI;

/// <summary>A cell of a recycling list.</summary>
public interface IScrollCell<T>
{
    /// <summary>The cell went back to its pool.</summary>
    void ScrollCellReturn();

    /// <summary>Fills the cell with <paramref name="data"/>.</summary>
    void ScrollCellContent(T data);
}
