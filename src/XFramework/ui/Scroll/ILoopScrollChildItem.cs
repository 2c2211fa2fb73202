using KeldaEngine;

/// <summary>A cell that carries an inner list: gives that list's object.</summary>
public interface ILoopScrollChildItem
{
    /// <summary>The object of the inner list.</summary>
    GameObject GetScrollRect();
}

/// <summary>The plain inner-list marker: its own object is the inner list.</summary>
public class LoopScrollChildItemBase : MonoBehaviour, ILoopScrollChildItem
{
    /// <summary>Its own object.</summary>
    public GameObject GetScrollRect() => gameObject;
}
