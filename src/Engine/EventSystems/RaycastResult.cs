namespace KeldaEngine.EventSystems;

/// <summary>One hit of a raycast: the object, the raycaster that found it, and where and in what order it lies.</summary>
public struct RaycastResult
{
    private GameObject? m_GameObject;

    /// <summary>The object hit.</summary>
    public GameObject? gameObject
    {
        readonly get => m_GameObject;
        set => m_GameObject = value;
    }

    /// <summary>The raycaster that found the hit.</summary>
    public BaseRaycaster? module;

    /// <summary>The distance from the eye to the hit.</summary>
    public float distance;

    /// <summary>The order of the hit among the raycaster's own hits.</summary>
    public float index;

    /// <summary>The depth of the hit object in draw order (higher is drawn later, so in front).</summary>
    public int depth;

    /// <summary>The sorting layer of the hit's canvas.</summary>
    public int sortingLayer;

    /// <summary>The sorting order of the hit's canvas.</summary>
    public int sortingOrder;

    /// <summary>The world position of the hit.</summary>
    public Vector3 worldPosition;

    /// <summary>The world normal at the hit.</summary>
    public Vector3 worldNormal;

    /// <summary>The screen position of the hit.</summary>
    public Vector2 screenPosition;

    /// <summary>The display of the hit.</summary>
    public int displayIndex;

    /// <summary>Whether the hit has a raycaster and a living object.</summary>
    public readonly bool isValid => module != null && m_GameObject != null;

    /// <summary>Forgets the hit.</summary>
    public void Clear() => this = default;

    public override readonly string ToString() =>
        isValid ? "Name: " + m_GameObject!.name + " module: " + module!.name + " distance: " + distance.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + " depth: " + depth + " sortingOrder: " + sortingOrder : "";
}
