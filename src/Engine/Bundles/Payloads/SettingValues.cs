/*
 * Finds a member by name on a component, converts the JSON value to the member's type and stores
 * it by reflection. TryApply searches from the component's own class up through its base classes.
 * TryConvert picks the conversion by the declared type, handing enums to TryEnum and asset
 * references to the resolve callback. Conversion comes before storing, so a value that does not
 * fit leaves the member unchanged and gives false.
 */
using System.Reflection;
using Newtonsoft.Json.Linq;

namespace KeldaEngine.Bundles.Payloads;

/// <summary>Sets one component setting from its JSON value: a public field, a SerializeField field or a public settable property.</summary>
internal static class SettingValues
{
    public static bool TryApply(object component, string member, JToken value, TemplateReader.Resolve resolve)
    {
        // Each pass looks at the members one class declares, because reflection does not return a
        // base class's private fields when asked on a derived type. The most derived match wins,
        // and the walk stops before members declared by Component or Object.
        for (var type = component.GetType(); type is not null && type != typeof(Component) && type != typeof(Object); type = type.BaseType)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            var field = type.GetField(member, flags);
            if (field is not null && !field.IsInitOnly && (field.IsPublic || field.IsDefined(typeof(SerializeField), false)))
            {
                // A failed conversion ends the search: a base class member of the same name is not
                // tried.
                if (!TryConvert(value, field.FieldType, resolve, out var converted))
                {
                    return false;
                }
                field.SetValue(component, converted);
                return true;
            }
            var property = type.GetProperty(member, flags);
            // GetSetMethod without arguments returns just a public setter, so a property with a
            // private one is passed over.
            if (property is not null && property.GetSetMethod() is not null && property.GetIndexParameters().Length == 0)
            {
                if (!TryConvert(value, property.PropertyType, resolve, out var converted))
                {
                    return false;
                }
                property.SetValue(component, converted);
                return true;
            }
        }
        return false;
    }

    private static bool TryConvert(JToken value, Type target, TemplateReader.Resolve resolve, out object? converted)
    {
        converted = null;
        if (typeof(Object).IsAssignableFrom(target))
        {
            // JSON null is a valid value here and clears the reference.
            if (value.Type == JTokenType.Null)
            {
                return true;
            }
            if (value is not JObject reference || reference["asset"]?.Type != JTokenType.String)
            {
                return false;
            }
            string? bundle = reference["bundle"]?.Type == JTokenType.String ? reference.Value<string>("bundle") : null;
            // A null result still counts as converted, so the member is then set to null.
            converted = resolve(bundle, reference.Value<string>("asset")!, target);
            return true;
        }
        if (target == typeof(AnimationCurve))
        {
            converted = AnimationPayloads.Curve(value);
            return converted is not null;
        }
        // Parsed ahead for the vector, rectangle and colour cases, whose guards test the length; a
        // list of the wrong length matches none of them and ends at the final false.
        var n = JsonPayload.Numbers(value, 2, 4);
        switch (target)
        {
            case var _ when target == typeof(string):
                converted = value.Type == JTokenType.String ? value.Value<string>() : null;
                return converted is not null;
            case var _ when target == typeof(bool):
                converted = value.Type == JTokenType.Boolean ? value.Value<bool>() : null;
                return converted is not null;
            case var _ when target.IsEnum:
                return TryEnum(value, target, out converted);
            case var _ when target == typeof(int) || target == typeof(long) || target == typeof(float) || target == typeof(double):
                if (value.Type is not (JTokenType.Integer or JTokenType.Float))
                {
                    return false;
                }
                // Going through double rounds fractions for whole-number targets, with halves to
                // even: 2.5 becomes 2 and 3.5 becomes 4.
                converted = Convert.ChangeType(value.Value<double>(), target, System.Globalization.CultureInfo.InvariantCulture);
                return true;
            case var _ when target == typeof(Vector2) && n?.Length == 2:
                converted = new Vector2(n[0], n[1]);
                return true;
            // Two numbers are enough: [1, 2] becomes (1, 2, 0).
            case var _ when target == typeof(Vector3) && n?.Length is 2 or 3:
                converted = new Vector3(n![0], n[1], n.Length == 3 ? n[2] : 0f);
                return true;
            case var _ when target == typeof(Vector4) && n?.Length == 4:
                converted = new Vector4(n[0], n[1], n[2], n[3]);
                return true;
            case var _ when target == typeof(Quaternion) && n?.Length == 4:
                converted = new Quaternion(n[0], n[1], n[2], n[3]);
                return true;
            case var _ when target == typeof(Rect) && n?.Length == 4:
                converted = new Rect(n[0], n[1], n[2], n[3]);
                return true;
            case var _ when target == typeof(Color) && n?.Length is 3 or 4:
                converted = new Color(n![0], n[1], n[2], n.Length == 4 ? n[3] : 1f);
                return true;
            // Channels are cast to bytes, so they count from 0 to 255, and a missing alpha becomes
            // 255, fully opaque.
            case var _ when target == typeof(Color32) && n?.Length is 3 or 4:
                converted = new Color32((byte)n![0], (byte)n[1], (byte)n[2], n.Length == 4 ? (byte)n[3] : (byte)255);
                return true;
        }
        return false;
    }

    private static bool TryEnum(JToken value, Type target, out object? converted)
    {
        converted = null;
        if (value.Type == JTokenType.Integer)
        {
            // The number needs no matching name in the enum, which lets combined flags through.
            converted = Enum.ToObject(target, value.Value<long>());
            return true;
        }
        if (value.Type == JTokenType.String && Enum.TryParse(target, value.Value<string>(), false, out var parsed))
        {
            converted = parsed;
            return true;
        }
        return false;
    }
}
