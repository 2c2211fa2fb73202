/*
 * Duplicates an engine object in two passes. Build first creates the bare hierarchy, recording
 * source-to-copy pairs in a map and, parents first, in an order list. CloneHierarchy then walks
 * that list to copy engine state and fields, so CopyValue can redirect a reference even to an
 * object that comes later in the walk. Linking to the parent or scene, placing, registering
 * behaviours and refreshing the active state follow in that order, so behaviours are registered
 * with their values in place. FieldsOf picks the fields by reflection and caches them per type.
 */
using System.Collections;
using System.Reflection;
using KeldaEngine.SceneManagement;

namespace KeldaEngine.Loop;

/// <summary>Copies scene objects with their components and hierarchy, as Instantiate does.</summary>
/// <remarks>
/// A component's copied state is its public fields and the fields marked <see cref="SerializeField"/>, of
/// plain values, engine objects, arrays and lists of them and [Serializable] classes; references to objects
/// inside the copied hierarchy point at their copies. Everything else starts at the type's own defaults.
/// </remarks>
internal static class Cloner
{
    /// <summary>
    /// A reference reached at this depth is handed over as it is, which ends the recursion on
    /// cyclic data. A serializable node pointing at itself gives eight copies, at depths 0 to 7,
    /// and the last of them refers to the original node.
    /// </summary>
    private const int MaxDepth = 8;
    /// <summary>
    /// Read and filled under its own lock in FieldsOf. The arrays are shared between calls, so
    /// callers must not change them.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> s_Fields = new();

    public static Object Clone(Object original, Transform? parent, bool worldSpace, (Vector3 Position, Quaternion Rotation)? pose)
    {
        if (!original)
        {
            throw new ArgumentException("The Object you want to instantiate is null.", nameof(original));
        }
        switch (original)
        {
            case GameObject go:
                return CloneHierarchy(go, parent, worldSpace, pose, out _);
            case Component component:
                // The whole owning object is cloned even when a component was passed; the map then
                // gives that component's counterpart.
                CloneHierarchy(component.gameObject, parent, worldSpace, pose, out var map);
                return (Object)map[component];
            default:
                return original.CloneAsset();
        }
    }

    private static GameObject CloneHierarchy(GameObject source, Transform? parent, bool worldSpace,
        (Vector3 Position, Quaternion Rotation)? pose, out Dictionary<object, object> map)
    {
        // Keys compare by identity, so a type that overrides Equals cannot make two source objects
        // share one entry.
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var order = new List<(Component From, Component To)>();
        // Build ends before the copy is linked to the parent, so a parent inside the source
        // hierarchy does not make the recursion meet its own copy.
        var copy = Build(source, map, order);
        copy.name = source.name + "(Clone)";
        foreach (var (from, to) in order)
        {
            to.CopyEngineState(from);
            if (from is not Transform)
            {
                CopyFields(from, to, map, 0);
            }
        }

        var t = copy.m_Transform;
        var sourceTransform = source.m_Transform;
        Vector3 worldPosition = sourceTransform.position, worldScale = sourceTransform.lossyScale;
        Quaternion worldRotation = sourceTransform.rotation;
        if (parent is not null)
        {
            t.m_Parent = parent;
            parent.m_Children.Add(t);
            SceneRuntime.SetSceneOfHierarchy(copy, parent.gameObject.m_Scene);
        }
        else
        {
            SceneRuntime.AddRoot(copy, SceneRuntime.Current);
        }
        // A given pose wins over worldSpace and leaves the scale alone. With a parent, no pose and
        // worldSpace false, neither branch runs and the copied local values stand.
        if (pose is { } p)
        {
            t.position = p.Position;
            t.rotation = p.Rotation;
        }
        else if (worldSpace || parent is null)
        {
            t.position = worldPosition;
            t.rotation = worldRotation;
            if (parent is not null)
            {
                var parentScale = parent.lossyScale;
                // Divides the parent's scale out again: a source of world scale 2 under a parent
                // of scale 4 gets local scale 0.5.
                t.localScale = new Vector3(Ratio(worldScale.x, parentScale.x), Ratio(worldScale.y, parentScale.y), Ratio(worldScale.z, parentScale.z));
            }
        }

        if (t is RectTransform rt)
        {
            // Placed under a parent by its local pose, the copy keeps its anchored position against the new parent;
            // placed by its world pose, it keeps where it is.
            rt.Recalculate(shiftToKeepAnchoredPosition: parent is not null && !worldSpace && pose is null, notify: false);
        }

        foreach (var (_, to) in order)
        {
            if (to is MonoBehaviour b)
            {
                Lifecycle.Register(b);
            }
        }
        Lifecycle.RefreshActive(copy);
        return copy;
    }

    /// <summary>
    /// A zero parent scale cannot be divided out, so the value is kept instead of becoming infinite
    /// or NaN.
    /// </summary>
    private static float Ratio(float value, float by) => by == 0f ? value : value / by;

    // Builds the copy detached from any scene, so nothing is notified before the whole copy is in place.
    private static GameObject Build(GameObject source, Dictionary<object, object> map, List<(Component, Component)> order)
    {
        var copy = new GameObject(source.name, placeInScene: false) { m_ActiveSelf = source.m_ActiveSelf, m_Layer = source.m_Layer };
        if (source.m_Transform is RectTransform)
        {
            // Must come before the map and order entries below, which have to hold the transform
            // the copy ends up with.
            copy.UseRectTransform();
        }
        map[source] = copy;
        map[source.m_Transform] = copy.m_Transform;
        order.Add((source.m_Transform, copy.m_Transform));
        foreach (var c in source.m_Components)
        {
            // The transform was paired above. Destroyed components get no map entry, so a
            // reference to one is left pointing at the original.
            if (c is Transform || c.m_Destroyed)
            {
                continue;
            }
            var cc = copy.AttachNew(c.GetType());
            map[c] = cc;
            order.Add((c, cc));
        }
        foreach (var child in source.m_Transform.m_Children)
        {
            if (child.m_Destroyed)
            {
                continue;
            }
            var childCopy = Build(child.gameObject, map, order);
            childCopy.m_Transform.m_Parent = copy.m_Transform;
            copy.m_Transform.m_Children.Add(childCopy.m_Transform);
        }
        return copy;
    }

    /// <summary>
    /// Both objects must have the same type, since the fields are looked up on the source's type
    /// alone.
    /// </summary>
    private static void CopyFields(object from, object to, Dictionary<object, object> map, int depth)
    {
        foreach (var f in FieldsOf(from.GetType()))
        {
            f.SetValue(to, CopyValue(f.GetValue(from), map, depth));
        }
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map, int depth)
    {
        switch (value)
        {
            case null:
                return null;
            case Object o:
                // Objects outside the copied hierarchy, such as shared assets, are not in the map
                // and stay shared with the original.
                return map.TryGetValue(o, out var mapped) ? mapped : o;
            case string:
                return value;
            case Events.ITemplateCopy templated:
                return templated.CopyForTemplate();
        }
        var type = value.GetType();
        // A boxed value type is copied when it is stored, so it needs no work here; references
        // inside a struct are not looked up in the map.
        if (type.IsValueType || depth >= MaxDepth)
        {
            return value;
        }
        if (value is Array array && array.Rank == 1)
        {
            // Takes the element type from the array itself, not from the field, so a derived array
            // held in a base-typed field keeps its type.
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (int i = 0; i < array.Length; i++)
            {
                copy.SetValue(CopyValue(array.GetValue(i), map, depth + 1), i);
            }
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in (IList)value)
            {
                list.Add(CopyValue(item, map, depth + 1));
            }
            return list;
        }
        // Needs a public parameterless constructor. It runs first, so fields that are not copied
        // keep the values it sets. The new object is not added to the map: two fields sharing one
        // instance get separate copies.
        if (type.IsDefined(typeof(SerializableAttribute), false) && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            var copy = Activator.CreateInstance(type)!;
            CopyFields(value, copy, map, depth + 1);
            return copy;
        }
        return value;
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (s_Fields)
        {
            if (s_Fields.TryGetValue(type, out var fields))
            {
                return fields;
            }
            var list = new List<FieldInfo>();
            // Walks up one class at a time because reflection on a derived type does not return
            // the private fields of its bases.
            for (var t = type; t is not null && !IsEngineBase(t); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Readonly and [NonSerialized] fields are left out even when they are public
                    // or marked SerializeField.
                    if ((f.IsPublic || f.IsDefined(typeof(SerializeField), false) || IsPublicAutoProperty(t, f)) && !f.IsDefined(typeof(NonSerializedAttribute), false) && !f.IsInitOnly
                        && IsCopiedType(f.FieldType))
                    {
                        list.Add(f);
                    }
                }
            }
            fields = list.ToArray();
            s_Fields[type] = fields;
            return fields;
        }
    }

    // The hidden field behind a public auto-property with a public setter is a setting like a public field.
    private static bool IsPublicAutoProperty(Type owner, FieldInfo f)
    {
        if (!f.Name.StartsWith('<') || !f.Name.EndsWith(">k__BackingField", StringComparison.Ordinal))
        {
            return false;
        }
        // Cuts the property's name out of the field's: "<Speed>k__BackingField" gives "Speed".
        string property = f.Name[1..f.Name.IndexOf('>')];
        var p = owner.GetProperty(property, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
        // GetSetMethod finds public setters only, so a property with a private setter is not
        // copied unless its field is marked SerializeField.
        return p?.GetSetMethod() is not null;
    }

    private static bool IsEngineBase(Type t) =>
        t == typeof(object) || t == typeof(Object) || t == typeof(Component) || t == typeof(Behaviour) || t == typeof(MonoBehaviour);

    /// <summary>
    /// Judges the declared field type, while CopyValue goes by the value's runtime type. Delegates
    /// and by-ref-like types are refused first, since the latter would pass as value types below.
    /// </summary>
    private static bool IsCopiedType(Type t)
    {
        if (typeof(Delegate).IsAssignableFrom(t) || t.IsPointer || t.IsByRefLike)
        {
            return false;
        }
        if (t.IsValueType || t == typeof(string) || typeof(Object).IsAssignableFrom(t) || typeof(Events.ITemplateCopy).IsAssignableFrom(t))
        {
            return true;
        }
        if (t.IsArray)
        {
            // Elements are checked recursively: List<int[]> passes through int[] to int, while
            // int[,] fails on its rank.
            return t.GetArrayRank() == 1 && IsCopiedType(t.GetElementType()!);
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            return IsCopiedType(t.GetGenericArguments()[0]);
        }
        return t.IsClass && !t.IsAbstract && t.IsDefined(typeof(SerializableAttribute), false);
    }
}
