namespace KeldaEngine.Platform.Raylib;

/// <summary>
/// The GLSL of the UI shaders, by shader name. Every UI shader takes the vertex position, texture coordinates
/// and colour, the texture "texture0" and the material's colour "_Color"; a material's other named properties
/// reach uniforms of the same names. Names without code draw with the default UI shader.
/// </summary>
public static class UIShaderLibrary
{
    /// <summary>The vertex stage every UI shader shares.</summary>
    public const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec2 fragTexCoord2;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragTexCoord2 = vertexTexCoord2;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string DefaultFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 _Color;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * _Color;
            // Clear pixels write no stencil either, so a mask's shape is its visible pixels.
            if (c.a <= 0.001) discard;
            finalColor = c;
        }
        """;

    private const string GrayscaleFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 _Color;
        uniform float _Amount;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * _Color;
            if (c.a <= 0.001) discard;
            float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(c.rgb, vec3(g), _Amount), c.a);
        }
        """;

    // Shows only the part of the picture whose texture v is at most "_YClip" (0: nothing, 1: all).
    private const string YClipFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 _Color;
        uniform float _YClip;
        out vec4 finalColor;
        void main()
        {
            if (fragTexCoord.y > _YClip) discard;
            vec4 c = texture(texture0, fragTexCoord) * fragColor * _Color;
            if (c.a <= 0.001) discard;
            finalColor = c;
        }
        """;

    // Text with inline pictures: a vertex with a second texture coordinate draws the picture atlas "_EmojiTex"
    // there (tinted by the vertex colour's alpha only); every other vertex draws the glyph atlas.
    private const string EmojiFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec2 fragTexCoord2;
        uniform sampler2D texture0;
        uniform sampler2D _EmojiTex;
        uniform vec4 _Color;
        out vec4 finalColor;
        void main()
        {
            vec4 c;
            if (fragTexCoord2.x > 0.0 || fragTexCoord2.y > 0.0)
                c = texture(_EmojiTex, fragTexCoord2) * vec4(1.0, 1.0, 1.0, fragColor.a * _Color.a);
            else
                c = texture(texture0, fragTexCoord) * fragColor * _Color;
            if (c.a <= 0.001) discard;
            finalColor = c;
        }
        """;

    // The tutorial overlay: darkens everything but a hole. "_MaskType" 0 is a circle "_Origin" (centre x, y,
    // radius), 1 a rectangle (x1, y1, x2, y2); both in canvas units, which "_CanvasRect" (screen x and y of the
    // canvas's pivot, pixels per canvas unit) maps the fragment's window position into.
    private const string GuideMaskFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 _Color;
        uniform float _MaskType;
        uniform vec4 _Origin;
        uniform vec4 _CanvasRect;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * _Color;
            float scale = _CanvasRect.z > 0.0 ? _CanvasRect.z : 1.0;
            vec2 p = (gl_FragCoord.xy - _CanvasRect.xy) / scale;
            bool hole = _MaskType < 0.5
                ? distance(p, _Origin.xy) < _Origin.z
                : (p.x >= _Origin.x && p.x <= _Origin.z && p.y >= _Origin.y && p.y <= _Origin.w);
            if (hole || c.a <= 0.001) discard;
            finalColor = c;
        }
        """;

    private static readonly Dictionary<string, string> s_Fragments = new(StringComparer.Ordinal)
    {
        [Shader.DefaultUIName] = DefaultFragment,
        ["UI/Grayscale"] = GrayscaleFragment,
        ["UI/YClip"] = YClipFragment,
        ["UI/Emoji"] = EmojiFragment,
        ["UI/GuideMask"] = GuideMaskFragment,
    };

    /// <summary>Adds (or replaces) the fragment stage of a named UI shader.</summary>
    public static void Register(string name, string fragmentSource)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(fragmentSource);
        lock (s_Fragments)
        {
            s_Fragments[name] = fragmentSource;
        }
    }

    /// <summary>The fragment stage of the named shader, or null when the library has none.</summary>
    public static string? Fragment(string name)
    {
        lock (s_Fragments)
        {
            return s_Fragments.TryGetValue(name, out var source) ? source : null;
        }
    }
}
