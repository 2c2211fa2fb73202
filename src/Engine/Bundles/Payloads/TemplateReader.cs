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
        if (node["components"] is JArray components)
        {
            foreach (var c in components.OfType<JObject>())
            {
                AddComponent(go, c, resolve, context);
            }
        }
        if (node["children"] is JArray children && depth < MaxDepth)
        {
            foreach (var child in children.OfType<JObject>())
            {
                BuildNode(child, t, resolve, context, depth + 1);
            }
        }
        return go;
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
