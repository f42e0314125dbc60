using Engine.Diagnostics;
using DrawMask = Engine.Rendering.DrawMask;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The UI program of soft masks: raylib's batch attributes, with the mask texture's alpha sampled where
/// each pixel falls on it. Compiled on first use; when it fails, masked batches draw cut to their
/// rectangle only (logged once).
/// </summary>
internal sealed class MaskProgram : IDisposable
{
    // gl_FragCoord counts from the bottom left, as the engine's screen points do
    private const string FRAGMENT = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform sampler2D maskTexture;
        uniform vec3 maskU;
        uniform vec3 maskV;
        uniform vec4 maskArea;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 p = vec3(gl_FragCoord.xy, 1.0);
            vec2 uv = vec2(dot(maskU, p), dot(maskV, p));
            vec2 inside = step(maskArea.xy, uv) * step(uv, maskArea.zw);
            c.a *= texture(maskTexture, uv).a * inside.x * inside.y;
            finalColor = c;
        }
        """;

    private Shader m_shader;
    private bool m_tried;
    private int m_maskTexture, m_maskU, m_maskV, m_maskArea;

    /// <summary>Replaces the fragment source (tests of a broken program).</summary>
    internal string? fragmentOverride { get; set; }

    /// <summary>Starts drawing under a mask; false when the program is unavailable.</summary>
    public bool Begin(in DrawMask mask, uint maskTextureId)
    {
        if (!Ready())
        {
            return false;
        }
        Rl.BeginShaderMode(m_shader);
        Rlgl.EnableShader(m_shader.Id);
        UniformWriter.Vec3(m_maskU, mask.u);
        UniformWriter.Vec3(m_maskV, mask.v);
        UniformWriter.Vec4(m_maskArea, mask.uvRect);
        // registers the texture with the batch, which binds it to its own unit when it draws
        Rlgl.SetUniformSampler(m_maskTexture, maskTextureId);
        return true;
    }

    /// <summary>Draws what was queued under the mask, then goes back to the default program.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rl.EndShaderMode();
    }

    private bool Ready()
    {
        if (!m_tried)
        {
            m_tried = true;
            var shader = Rl.LoadShaderFromMemory(ShaderSources.BATCH_VERTEX, fragmentOverride ?? FRAGMENT);
            if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            {
                Logs.Window.Error("The UI mask program failed to compile; masked graphics are cut to their mask's rectangle only.");
            }
            else
            {
                m_shader = shader;
                m_maskTexture = Rl.GetShaderLocation(shader, "maskTexture");
                m_maskU = Rl.GetShaderLocation(shader, "maskU");
                m_maskV = Rl.GetShaderLocation(shader, "maskV");
                m_maskArea = Rl.GetShaderLocation(shader, "maskArea");
            }
        }
        return m_shader.Id != 0;
    }

    public void Dispose()
    {
        if (m_shader.Id != 0)
        {
            Rl.UnloadShader(m_shader);
        }
        m_shader = default;
    }
}
