/*
 * Turns parsed JSON into sprites, sprite atlases and materials, asking a lookup passed in by the
 * caller for the textures they name. A sprite or atlas gives null without its texture, while a
 * material is made regardless. Sprite and Atlas both go through MakeSprite, which holds the
 * defaults and handles a refused sprite.
 */
using Newtonsoft.Json.Linq;

namespace KeldaEngine.Bundles.Payloads;

/// <summary>Makes the small JSON assets of a bundle: sprites, atlases, materials and animator controllers.</summary>
internal static class AssetPayloads
{
    public static Sprite? Sprite(JObject json, string name, Func<string, Texture2D?> texture)
    {
        // Without a texture name, the sprite's own name is looked up, so a sprite and its texture
        // can share one name.
        var tex = texture(JsonPayload.Text(json["texture"], name));
        if (tex is null)
        {
            return null;
        }
        return MakeSprite(tex, name, json, packed: json.Value<bool?>("packed") ?? false);
    }

    public static SpriteAtlas? Atlas(JObject json, string name, Func<string, Texture2D?> texture)
    {
        var tex = texture(JsonPayload.Text(json["texture"]));
        if (tex is null)
        {
            return null;
        }
        var sprites = new List<Sprite>();
        if (json["sprites"] is JArray list)
        {
            foreach (var item in list.OfType<JObject>())
            {
                string spriteName = JsonPayload.Text(item["name"]);
                // A sprite without a name or one that cannot be made is left out, so the atlas may
                // hold fewer sprites than listed, or none.
                if (spriteName.Length > 0 && MakeSprite(tex, spriteName, item, packed: true) is { } s)
                {
                    sprites.Add(s);
                }
            }
        }
        return new SpriteAtlas(name, sprites.ToArray());
    }

    public static Material Material(JObject json, string name, Func<string, Texture2D?> texture)
    {
        var m = new Material(JsonPayload.Text(json["shader"], "Default")) { name = name };
        // An absent colour leaves the material's own; one that is present but malformed, JSON null
        // included, becomes white.
        if (json["color"] is { } color)
        {
            m.color = JsonPayload.ColorOf(color, Color.white);
        }
        if (json["mainTexture"] is { Type: JTokenType.String } main)
        {
            m.mainTexture = texture(main.Value<string>()!);
        }
        if (json["floats"] is JObject floats)
        {
            foreach (var (k, v) in floats)
            {
                if (v?.Type is JTokenType.Integer or JTokenType.Float)
                {
                    m.SetFloat(k, v.Value<float>());
                }
            }
        }
        if (json["colors"] is JObject colors)
        {
            foreach (var (k, v) in colors)
            {
                m.SetColor(k, JsonPayload.ColorOf(v, Color.white));
            }
        }
        if (json["textures"] is JObject textures)
        {
            foreach (var (k, v) in textures)
            {
                // An unknown texture still sets the property, to null.
                m.SetTexture(k, texture(JsonPayload.Text(v)));
            }
        }
        return m;
    }

    private static Sprite? MakeSprite(Texture2D tex, string name, JObject json, bool packed)
    {
        // Without a valid rectangle of four numbers, the sprite covers the whole texture.
        var rect = JsonPayload.RectOf(json["rect"]) ?? new Rect(0, 0, tex.width, tex.height);
        var border = JsonPayload.Numbers(json["border"], 4, 4) is { } b ? new Vector4(b[0], b[1], b[2], b[3]) : Vector4.zero;
        float pixelsPerUnit = json["pixelsPerUnit"]?.Type is JTokenType.Integer or JTokenType.Float ? json.Value<float>("pixelsPerUnit") : 100f;
        try
        {
            // The full name is needed because this class has a method called Sprite. The pivot
            // defaults to the centre.
            var s = KeldaEngine.Sprite.Create(tex, rect, JsonPayload.Vector2Of(json["pivot"], new Vector2(0.5f, 0.5f)), pixelsPerUnit, border, packed);
            s.name = name;
            return s;
        }
        catch (ArgumentException e)
        {
            // Values that Create refuses cost only this sprite, so an atlas goes on with its next
            // one.
            Debug.LogWarning(e.Message);
            return null;
        }
    }
}
