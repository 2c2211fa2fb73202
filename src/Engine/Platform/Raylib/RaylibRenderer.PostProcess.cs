/*
 * Redirects a frame into an off-screen texture and then draws that texture to the screen through a
 * colour-grading shader. BeginPostProcess opens the redirection when settings are present, and
 * FinishPostProcess closes it and draws the result. The flag m_PostActive links the two, so a
 * finish without a matching begin does nothing. The texture and shader are created on first use
 * and kept for later frames.
 */
using KeldaEngine.PostProcessing;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace KeldaEngine.Platform.Raylib;

// The post-processing pass: the frame is drawn into a render texture of the screen's size, then onto the screen
// through the grading and vignette shader.
internal sealed partial class RaylibRenderer : IPostProcessTarget
{
    /// <summary>
    /// Exposure and filter multiply first, then saturation mixes with grey and contrast mixes
    /// around 0.5. The distance d is 0 at the centre and 1 in the corners. With vignette intensity
    /// 0.5 and smoothness 0.5, darkening starts at d = 0.75; a corner gives (1 - 0.75) / 0.5 = 0.5,
    /// smoothstep keeps 0.5, and the final mix is 0.25. The 0.001 floor avoids dividing by zero.
    /// </summary>
    private const string PostFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float exposure;
        uniform float saturation;
        uniform float contrast;
        uniform vec4 filterColor;
        uniform vec4 vignette;      // intensity, smoothness
        uniform vec4 vignetteColor;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            vec3 rgb = c.rgb * exposure * filterColor.rgb;
            float grey = dot(rgb, vec3(0.2126, 0.7152, 0.0722));
            rgb = mix(vec3(grey), rgb, saturation);
            rgb = mix(vec3(0.5), rgb, contrast);
            float d = length(fragTexCoord - vec2(0.5)) * 1.41421356;
            float edge = smoothstep(0.0, 1.0, clamp((d - (1.0 - 0.5 * vignette.x)) / max(vignette.y, 0.001), 0.0, 1.0)) * vignette.x;
            rgb = mix(rgb, vignetteColor.rgb, edge);
            finalColor = vec4(clamp(rgb, 0.0, 1.0), 1.0);
        }
        """;

    private PostProcessSettings? m_Post;
    private RenderTexture2D m_PostTarget;
    private Raylib_cs.Shader m_PostShader;
    private bool m_PostShaderLoaded;
    /// <summary>
    /// True from BeginTextureMode until the matching EndTextureMode.
    /// </summary>
    private bool m_PostActive;

    public void SetPostProcess(PostProcessSettings? settings) => m_Post = settings;

    private void BeginPostProcess()
    {
        m_PostActive = false;
        if (m_Post is null)
        {
            return;
        }
        int w = RL.GetScreenWidth();
        int h = RL.GetScreenHeight();
        // Id 0 means no target exists yet. A resized window also needs a new one, because the
        // target is drawn to the screen unscaled.
        if (m_PostTarget.Id == 0 || m_PostTarget.Texture.Width != w || m_PostTarget.Texture.Height != h)
        {
            if (m_PostTarget.Id != 0)
            {
                RL.UnloadRenderTexture(m_PostTarget);
            }
            m_PostTarget = RL.LoadRenderTexture(w, h);
        }
        if (!m_PostShaderLoaded)
        {
            m_PostShader = RL.LoadShaderFromMemory(null, PostFragment);
            m_PostShaderLoaded = true;
        }
        RL.BeginTextureMode(m_PostTarget);
        m_PostActive = true;
    }

    private unsafe void FinishPostProcess()
    {
        // Capture and EndFrame both come here, so after a capture the second call in the frame
        // must do nothing.
        if (!m_PostActive || m_Post is not { } s)
        {
            return;
        }
        m_PostActive = false;
        // Drawing has to return to the screen before the target's texture can be read as a source.
        RL.EndTextureMode();
        RL.BeginShaderMode(m_PostShader);
        SetFloat("exposure", s.Exposure);
        SetFloat("saturation", s.Saturation);
        SetFloat("contrast", s.Contrast);
        SetVector("filterColor", s.Filter.r, s.Filter.g, s.Filter.b, s.Filter.a);
        // The shader reads intensity from x and smoothness from y; the other two components are
        // padding.
        SetVector("vignette", s.VignetteIntensity, s.VignetteSmoothness, 0f, 0f);
        SetVector("vignetteColor", s.VignetteColor.r, s.VignetteColor.g, s.VignetteColor.b, 1f);
        var texture = m_PostTarget.Texture;
        // Render textures are upside down in screen terms: draw with a negative height.
        RL.DrawTextureRec(texture, new Rectangle(0, 0, texture.Width, -texture.Height), new System.Numerics.Vector2(0, 0), Raylib_cs.Color.White);
        RL.EndShaderMode();
    }

    private unsafe void SetFloat(string name, float value)
    {
        int at = RL.GetShaderLocation(m_PostShader, name);
        RL.SetShaderValue(m_PostShader, at, &value, ShaderUniformDataType.Float);
    }

    private unsafe void SetVector(string name, float x, float y, float z, float w)
    {
        int at = RL.GetShaderLocation(m_PostShader, name);
        var v = new System.Numerics.Vector4(x, y, z, w);
        RL.SetShaderValue(m_PostShader, at, &v, ShaderUniformDataType.Vec4);
    }
}
