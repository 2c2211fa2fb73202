namespace KeldaEngine.UI;

/// <summary>Marks a component that lays itself out on a rectangle: adding it gives its object a rectangle transform.</summary>
public interface IRectTransformUser
{
}
