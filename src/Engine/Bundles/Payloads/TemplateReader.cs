using System.Reflection;
using KeldaEngine.Loop;
using Newtonsoft.Json.Linq;

namespace KeldaEngine.Bundles.Payloads;

/// <summary>
/// Builds an object template (a detached scene-object tree, never awake) from its JSON node; Instantiate makes
/// live copies of it. Only component types the program has loaded are made; nothing else is created from a file.
/// </summary>
internal static class TemplateReader
{
    private const int MaxDepth = 32;
    private static readonly Dictionary<string, Type?> s_Types = new(StringComparer.Ordinal);

    /// <summary>Looks an asset up for a reference: (bundle or null for the same bundle, asset name, wanted type).</summary>
    public delegate Object? Resolve(string? bundle, string asset, Type type);

    public static GameObject Build(JObject node, Resolve resolve, string context) => BuildNode(node, null, resolve, context, 0);

    internal static void Reset()
    {
        lock (s_Types)
        {
            s_Types.Clear();
        }
    }

    private static GameObject BuildNode(JObject node, Transform? parent, Resolve resolve, string context, int depth)
    {
        var go = new GameObject(JsonPayload.Text(node["name"], "GameObject"), placeInScene: false);
        go.m_ActiveSelf = node["active"]?.Type != JTokenType.Boolean || node["active"]!.Value<bool>();
        if (node["layer"]?.Type == JTokenType.Integer && node.Value<long>("layer") is >= 0 and <= 31)
        {
            go.m_Layer = node.Value<int>("layer");
        }
        var t = go.m_Transform;
        if (JsonPayload.Numbers(node["position"], 3, 3) is { } p)
        {
            t.m_LocalPosition = new Vector3(p[0], p[1], p[2]);
        }
        if (JsonPayload.Numbers(node["rotation"], 4, 4) is { } r)
        {
            t.m_LocalRotation = new Quaternion(r[0], r[1], r[2], r[3]);
        }
        if (JsonPayload.Numbers(node["scale"], 3, 3) is { } s)
        {
            t.m_LocalScale = new Vector3(s[0], s[1], s[2]);
        }
        if (parent is not null)
        {
            t.m_Parent = parent;
            parent.m_Children.Add(t);
        }
        if (node["rect"] is JObject rect)
        {
            ApplyRect(go.UseRectTransform(), rect, node["position"] is null);
        }
        if (node["components"] is JArray components)
        {
            foreach (var c in components.OfType<JObject>())
            {
                AddComponent(go, c, resolve, context);
            }
        }
        if (node["children"] is JArray children && depth < MaxDepth)
        {
            // A UI component turns the transform into a rectangle transform: the children go under the one in place now.
            foreach (var child in children.OfType<JObject>())
            {
                BuildNode(child, go.m_Transform, resolve, context, depth + 1);
            }
        }
        return go;
    }

    // A UI object's rectangle: anchors, pivot and size first, so the anchored position lands against them. Without
    // an anchored position or a position the pivot sits on the anchors' reference point (anchored position zero),
    // whatever the parent's pivot.
    private static void ApplyRect(RectTransform rt, JObject rect, bool noPosition)
    {
        if (JsonPayload.Numbers(rect["anchorMin"], 2, 2) is { } min)
        {
            rt.anchorMin = new Vector2(min[0], min[1]);
        }
        if (JsonPayload.Numbers(rect["anchorMax"], 2, 2) is { } max)
        {
            rt.anchorMax = new Vector2(max[0], max[1]);
        }
        if (JsonPayload.Numbers(rect["pivot"], 2, 2) is { } pivot)
        {
            rt.pivot = new Vector2(pivot[0], pivot[1]);
        }
        if (JsonPayload.Numbers(rect["sizeDelta"], 2, 2) is { } size)
        {
            rt.sizeDelta = new Vector2(size[0], size[1]);
        }
        if (JsonPayload.Numbers(rect["anchoredPosition"], 2, 2) is { } position)
        {
            rt.anchoredPosition = new Vector2(position[0], position[1]);
        }
        else if (noPosition)
        {
            rt.anchoredPosition = Vector2.zero;
        }
    }

    private static void AddComponent(GameObject go, JObject description, Resolve resolve, string context)
    {
        string typeName = JsonPayload.Text(description["type"]);
        var type = ComponentType(typeName);
        if (type is null)
        {
            Debug.LogWarning("The template " + context + " names the component type '" + typeName + "', which is not a component type of this program; it is skipped.");
            return;
        }
        var component = go.AttachNew(type);
        if (description["settings"] is not JObject settings)
        {
            return;
        }
        foreach (var (member, value) in settings)
        {
            if (value is null || !SettingValues.TryApply(component, member, value, resolve))
            {
                Debug.LogWarning("The template " + context + " sets '" + member + "' of " + type.FullName + ", which it cannot take; it is skipped.");
            }
        }
    }

    private static Type? ComponentType(string fullName) => LoadedType(fullName, typeof(Component));

    /// <summary>A loaded, concrete type of that full name deriving from baseType (never a transform), or null.</summary>
    internal static Type? LoadedType(string fullName, Type baseType)
    {
        if (fullName.Length == 0)
        {
            return null;
        }
        lock (s_Types)
        {
            string key = baseType.FullName + ":" + fullName;
            if (s_Types.TryGetValue(key, out var known))
            {
                return known;
            }
            Type? found = null;
            foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            {
                var t = assembly.GetType(fullName, throwOnError: false);
                if (t is not null && baseType.IsAssignableFrom(t) && !t.IsAbstract && !typeof(Transform).IsAssignableFrom(t)
                    && !t.ContainsGenericParameters)
                {
                    found = t;
                    break;
                }
            }
            s_Types[key] = found;
            return found;
        }
    }
}
