using KeldaEngine;
using Object = KeldaEngine.Object;

namespace XFramework;

/// <summary>Transform helpers for the scripts, taking numbers rather than vectors; angles are in degrees, "world" is scene space.</summary>
[XZoQuick.ZoQuickCallHost]
public static class XKeldaEngineTransformExtension
{
    /// <summary>Sets the world position.</summary>
    public static void SetPosition(this Transform transform, float x, float y, float z) => transform.position = new Vector3(x, y, z);

    /// <summary>Sets the UI anchored position.</summary>
    public static void SetAnchoredPosition(this RectTransform rectTransform, float x, float y) => rectTransform.anchoredPosition = new Vector2(x, y);

    /// <summary>Sets the local scale.</summary>
    public static void SetLocalScale(this Transform transform, float x, float y, float z) => transform.localScale = new Vector3(x, y, z);

    /// <summary>Sets the local position.</summary>
    public static void SetLocalPosition(this Transform transform, float x, float y, float z) => transform.localPosition = new Vector3(x, y, z);

    /// <summary>Sets the local position to (0, 0, 0).</summary>
    public static void SetLocalPositionZero(this Transform transform) => transform.localPosition = Vector3.zero;

    /// <summary>Sets the world rotation from Euler angles.</summary>
    public static void SetRotation(this Transform transform, float x, float y, float z) => transform.rotation = Quaternion.Euler(x, y, z);

    /// <summary>Sets the local rotation from Euler angles.</summary>
    public static void SetLocalRotation(this Transform transform, float x, float y, float z) => transform.localRotation = Quaternion.Euler(x, y, z);

    /// <summary>Sets the local rotation from the Euler angles (0, 0, 0).</summary>
    public static void SetLocalRotationZero(this Transform transform) => transform.localRotation = Quaternion.Euler(0f, 0f, 0f);

    /// <summary>Sets the local Euler angles.</summary>
    public static void SetLocalEulerAngles(this Transform transform, float x, float y, float z) => transform.localEulerAngles = new Vector3(x, y, z);

    /// <summary>Sets the local Euler angles to (0, 0, 0).</summary>
    public static void SetLocalEulerAnglesZero(this Transform transform) => transform.localEulerAngles = Vector3.zero;

    /// <summary>Sets the world position and the world rotation from Euler angles in one call.</summary>
    public static void SetPositionAndRotation(this Transform transform, float positionX, float positionY, float positionZ,
        float rotationX, float rotationY, float rotationZ) =>
        transform.SetPositionAndRotation(new Vector3(positionX, positionY, positionZ), Quaternion.Euler(rotationX, rotationY, rotationZ));

    /// <summary>A new array of the rectangle's four world corners: lower left, upper left, upper right, lower right.</summary>
    public static Vector3[] GetWorldCornersWithoutParam(this RectTransform rectTransform)
    {
        var corners = new Vector3[4];
        rectTransform.GetWorldCorners(corners);
        return corners;
    }

    /// <summary>Destroys the object of every child at the end of the frame.</summary>
    public static void DestroyChildren(this Transform target)
    {
        foreach (var child in Children(target))
        {
            Object.Destroy(child.gameObject);
        }
    }

    /// <summary>Destroys the object of every child now.</summary>
    public static void DestroyChildrenImmediate(this Transform target)
    {
        foreach (var child in Children(target))
        {
            Object.DestroyImmediate(child.gameObject);
        }
    }

    /// <summary>A copy of the template under target (keeping its world pose when asked), named name (the template's name when none); null for a missing template.</summary>
    public static Transform? AddChildFromTemplate(this Transform target, GameObject template, string? name, bool worldPositionStays)
    {
        if (template == null)
        {
            return null;
        }
        var copy = Object.Instantiate(template);
        copy.transform.SetParent(target, worldPositionStays);
        copy.name = name ?? template.name;
        return copy.transform;
    }

    /// <summary>The first child, or null without children.</summary>
    public static Transform? GetFirstChild(this Transform target) => target.childCount > 0 ? target.GetChild(0) : null;

    /// <summary>The last child, or null without children.</summary>
    public static Transform? GetLastChild(this Transform target) => target.childCount > 0 ? target.GetChild(target.childCount - 1) : null;

    /// <summary>Sets the post-processing layer's volume layer mask to the mask of the named layers.</summary>
    public static void SetLayers(this KeldaEngine.PostProcessing.PostProcessLayer layer, params string[] layerNames)
    {
        ArgumentNullException.ThrowIfNull(layer);
        layer.volumeLayer = LayerMask.GetMask(layerNames ?? Array.Empty<string>());
    }

    /// <summary>Initialises the post-processing layer with the engine's built-in resource set "PostProcessResources".</summary>
    public static void InitProcessResources(this KeldaEngine.PostProcessing.PostProcessLayer layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        var resources = Resources.Load<KeldaEngine.PostProcessing.PostProcessResources>(KeldaEngine.PostProcessing.PostProcessResources.BuiltinName);
        if (resources is not null)
        {
            layer.Init(resources);
        }
    }

    // A snapshot, since destroying at once changes the list being walked.
    private static Transform[] Children(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var children = new Transform[target.childCount];
        for (int i = 0; i < children.Length; i++)
        {
            children[i] = target.GetChild(i);
        }
        return children;
    }
}
