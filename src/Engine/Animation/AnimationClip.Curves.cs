/*
 * Binds an animation curve to one value on an object or its descendants and writes that value for
 * a given time. SampleAnimation calls Apply on each curve of the clip; Apply resolves the target
 * by path, evaluates the curve and takes one of two routes. Transform and RectTransform values go
 * through a fixed switch, while other components go through a delegate that FindWriter gets from
 * MakeWriter and keeps in a static cache shared by all clips. A curve writes a single number, so a
 * vector or colour is read, changed in one channel and written back, which lets curves for its
 * other channels add to the result.
 */
using System.Reflection;

namespace KeldaEngine;

public partial class AnimationClip
{
    // One animated value: where it lives and how to write it.
    private sealed class ClipCurve
    {
        /// <summary>
        /// Holds null for a pair that has no usable member, so a failed reflection search is not
        /// repeated every frame. Access it only under the lock in FindWriter.
        /// </summary>
        private static readonly Dictionary<(Type, string), ValueWriter?> s_Writers = new();

        public readonly string Path;
        public readonly Type Type;
        public readonly string Property;
        public readonly AnimationCurve Curve;

        public ClipCurve(string path, Type type, string property, AnimationCurve curve)
        {
            Path = path;
            Type = type;
            Property = property;
            Curve = curve;
        }

        /// <summary>
        /// Looks the target up again on every call, so children and components may come and go
        /// between frames. A missing child or component skips this curve quietly and the clip's
        /// other curves still run.
        /// </summary>
        public void Apply(GameObject root, float time)
        {
            // An empty path means the animated object itself, so no child search is made.
            var target = Path.Length == 0 ? root.transform : root.transform.Find(Path);
            if (target is null)
            {
                return;
            }
            float value = Curve.Evaluate(time);
            // The test is for these exact types, and it spares transforms the reflection and
            // boxing of the general route.
            if (Type == typeof(Transform) || Type == typeof(RectTransform))
            {
                ApplyTransform(target, value);
                return;
            }
            var component = target.gameObject.GetComponent(Type);
            if (component is null)
            {
                return;
            }
            FindWriter(Type, Property)?.Invoke(component, value);
        }

        /// <summary>
        /// Splits the property at its last dot: "localPosition.x" gives member "localPosition" and
        /// axis 'x'. An unlisted member writes nothing.
        /// </summary>
        private void ApplyTransform(Transform t, float value)
        {
            int dot = Property.LastIndexOf('.');
            string member = dot < 0 ? Property : Property[..dot];
            char axis = dot < 0 ? ' ' : Property[dot + 1];
            switch (member)
            {
                case "localPosition":
                case "m_LocalPosition":
                    t.localPosition = With(t.localPosition, axis, value);
                    break;
                case "localScale":
                case "m_LocalScale":
                    t.localScale = With(t.localScale, axis, value);
                    break;
                case "localEulerAngles":
                case "localEulerAnglesRaw":
                    t.localEulerAngles = With(t.localEulerAngles, axis, value);
                    break;
                case "localRotation":
                case "m_LocalRotation":
                    var q = t.localRotation;
                    switch (axis)
                    {
                        case 'x': q.x = value; break;
                        case 'y': q.y = value; break;
                        case 'z': q.z = value; break;
                        case 'w': q.w = value; break;
                    }
                    t.localRotation = q;
                    break;
                case "anchoredPosition":
                case "m_AnchoredPosition":
                    // Only a RectTransform has an anchored position, so on a plain Transform the
                    // curve does nothing.
                    if (t is RectTransform rt)
                    {
                        var p = rt.anchoredPosition;
                        rt.anchoredPosition = axis == 'x' ? new Vector2(value, p.y) : new Vector2(p.x, value);
                    }
                    break;
            }
        }

        /// <summary>
        /// Returns v with one component replaced; an axis other than x, y or z gives v back as it
        /// was.
        /// </summary>
        private static Vector3 With(Vector3 v, char axis, float value) => axis switch
        {
            'x' => new Vector3(value, v.y, v.z),
            'y' => new Vector3(v.x, value, v.z),
            'z' => new Vector3(v.x, v.y, value),
            _ => v,
        };

        private delegate void ValueWriter(Component target, float value);

        // Found once per component type and property, by reflection over public members and serialised fields.
        private static ValueWriter? FindWriter(Type type, string property)
        {
            // The lock spans both the lookup and the insert, since a Dictionary must not be read
            // while another thread writes to it.
            lock (s_Writers)
            {
                if (!s_Writers.TryGetValue((type, property), out var writer))
                {
                    writer = MakeWriter(type, property);
                    s_Writers[(type, property)] = writer;
                }
                return writer;
            }
        }

        /// <summary>
        /// Splits at the first dot, unlike ApplyTransform, so "material._Color.r" becomes name
        /// "material" and part "_Color.r". The member search happens here once; the returned
        /// delegate only reads and writes.
        /// </summary>
        private static ValueWriter? MakeWriter(Type type, string property)
        {
            int dot = property.IndexOf('.');
            string name = dot < 0 ? property : property[..dot];
            string part = dot < 0 ? "" : property[(dot + 1)..];
            // A serialised name with no member of its own falls back to the public spelling:
            // "m_Color" is tried as "color". A field really called "m_Color" wins if Find accepts
            // it.
            if (name.StartsWith("m_", StringComparison.Ordinal) && Find(type, name) is null)
            {
                name = char.ToLowerInvariant(name[2]) + name[3..];
            }
            // Checked before the member search because the part names a material property, which
            // reflection on the renderer could not reach.
            if (name == "material" && typeof(Renderer).IsAssignableFrom(type) && part.Length > 0)
            {
                return MaterialWriter(part);
            }
            var member = Find(type, name);
            if (member is null)
            {
                return null;
            }
            var (get, set, kind) = member.Value;
            if (kind == typeof(float))
            {
                return (c, v) => set(c, v);
            }
            if (kind == typeof(int))
            {
                // Reflection will not store a boxed float in an int member, hence the cast. Halves
                // round to the even number: 2.5 gives 2 and 3.5 gives 4.
                return (c, v) => set(c, (int)MathF.Round(v));
            }
            if (kind == typeof(bool))
            {
                // Anything but exactly zero is true, so a curve sloping from 0 to 1 switches on as
                // soon as it leaves 0.
                return (c, v) => set(c, v != 0f);
            }
            if (kind == typeof(Color))
            {
                // The getter hands back a boxed value, so changing the local colour has no effect
                // on the component until set is called.
                return (c, v) =>
                {
                    var col = (Color)get(c)!;
                    switch (part)
                    {
                        case "r": col.r = v; break;
                        case "g": col.g = v; break;
                        case "b": col.b = v; break;
                        case "a": col.a = v; break;
                    }
                    set(c, col);
                };
            }
            if (kind == typeof(Vector3))
            {
                return (c, v) => set(c, With((Vector3)get(c)!, part.Length > 0 ? part[0] : ' ', v));
            }
            // Members of other types get no writer, and Apply then ignores the curve.
            return null;
        }

        // "material._Color.r", "material._Power": values written into the renderer's property block.
        private static ValueWriter MaterialWriter(string part)
        {
            // The last dot counts only if a known channel follows: "_Color.r" is channel r of
            // "_Color", while "_Power" is a plain float. This is worked out once, outside the
            // delegate.
            int dot = part.LastIndexOf('.');
            string channel = dot < 0 ? "" : part[(dot + 1)..];
            bool isColor = channel is "r" or "g" or "b" or "a";
            bool isVector = channel is "x" or "y" or "z" or "w";
            string name = isColor || isVector ? part[..dot] : part;
            return (c, v) =>
            {
                var r = (Renderer)c;
                var block = r.EnginePropertyBlock();
                if (isColor)
                {
                    // White stands in for a colour the block does not hold yet, so animating only
                    // alpha to 0.5 gives (1, 1, 1, 0.5).
                    var col = block.HasColor(name) ? block.GetColor(name) : Color.white;
                    switch (channel)
                    {
                        case "r": col.r = v; break;
                        case "g": col.g = v; break;
                        case "b": col.b = v; break;
                        default: col.a = v; break;
                    }
                    block.SetColor(name, col);
                }
                else if (isVector)
                {
                    var vec = block.GetVector(name);
                    switch (channel)
                    {
                        case "x": vec.x = v; break;
                        case "y": vec.y = v; break;
                        case "z": vec.z = v; break;
                        default: vec.w = v; break;
                    }
                    block.SetVector(name, vec);
                }
                else
                {
                    block.SetFloat(name, v);
                }
            };
        }

        /// <summary>
        /// Climbs from the type to its bases, looking only at members declared on each level. That
        /// way the most derived declaration wins, and private serialised fields of base classes are
        /// found, which a single lookup on the derived type would miss.
        /// </summary>
        private static (Func<object, object?> Get, Action<object, object?> Set, Type Kind)? Find(Type type, string name)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                var p = t.GetProperty(name, flags | BindingFlags.DeclaredOnly);
                // Indexers and properties without a public setter are passed over, and the search
                // goes on to a field of that name, then to the base type.
                if (p is not null && p.CanRead && p.CanWrite && p.GetIndexParameters().Length == 0 && p.SetMethod!.IsPublic)
                {
                    return (p.GetValue, p.SetValue, p.PropertyType);
                }
                var f = t.GetField(name, flags | BindingFlags.DeclaredOnly);
                // A non-public field needs SerializeField to be animated, and readonly fields are
                // refused.
                if (f is not null && (f.IsPublic || f.IsDefined(typeof(SerializeField), false)) && !f.IsInitOnly)
                {
                    return (f.GetValue, f.SetValue, f.FieldType);
                }
            }
            return null;
        }
    }
}
