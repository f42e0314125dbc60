/*
 * Draws distance-field glyphs in raylib's 2D batch with a fragment program of its own. Begin
 * compiles the program on the first call, then flushes the pending vertices and uploads the
 * parameters whenever they differ from the last ones; End flushes again and restores the default
 * shader. The batch is drawn late, so each change of uniforms or shader must come after a flush. A
 * false from Begin leaves the shader state as it was, and the caller draws plainly.
 */
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using Shader = Raylib_cs.Shader;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The text shader: glyphs whose texture alpha is a signed distance (the outline at 0.5) drawn with
/// an edge one screen pixel wide at any scale, an outline and an underlay. Compiled on first use;
/// when it does not compile the glyphs draw with the default shader (soft, but readable).
/// </summary>
internal sealed class SdfShader : IDisposable
{
    /// <summary>
    /// Alpha thresholds come from 0.5: with outline width 0.2 and dilate 0.1, edge is 0.45 and
    /// ringEdge 0.35, so a pixel at d = 0.4 lies outside the face but inside the ring and takes the
    /// outline colour. The lower bound on w keeps smoothstep's two edges apart where the field is
    /// flat.
    /// </summary>
    private const string FRAGMENT = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 outlineColor;
        uniform vec4 underlayColor;
        uniform vec4 params;          // outline width, face dilate, underlay softness, underlay only
        uniform vec2 underlayOffset;  // in UVs
        out vec4 finalColor;

        void main()
        {
            float d = texture(texture0, fragTexCoord).a;
            // the field changes this much per screen pixel: the edge is one pixel wide at any size
            float w = max(fwidth(d) * 0.7, 1.0 / 512.0);
            float edge = 0.5 - params.y * 0.5;
            float face = smoothstep(edge - w, edge + w, d);
            float ringEdge = edge - params.x * 0.5;
            if (params.w > 0.5)
            {
                // the shadow pass: the whole shape, outline included, softened
                float s = smoothstep(ringEdge - params.z * 0.5 - w, ringEdge + w, d);
                finalColor = vec4(underlayColor.rgb, s * underlayColor.a * fragColor.a);
                return;
            }
            float ring = params.x > 0.0 ? smoothstep(ringEdge - w, ringEdge + w, d) : face;
            vec4 oc = vec4(outlineColor.rgb, outlineColor.a * fragColor.a);
            float t = ring > 0.0 ? clamp(face / ring, 0.0, 1.0) : 1.0;
            vec3 rgb = mix(oc.rgb, fragColor.rgb, t);
            float a = mix(oc.a, fragColor.a, t) * ring;
            if (underlayColor.a > 0.0)
            {
                float du = texture(texture0, fragTexCoord - underlayOffset).a;
                float soft = params.z * 0.5;
                float u = smoothstep(ringEdge - soft - w, ringEdge + w, du) * underlayColor.a * fragColor.a;
                float outA = a + u * (1.0 - a);
                rgb = outA > 0.0 ? (rgb * a + underlayColor.rgb * u * (1.0 - a)) / outA : rgb;
                a = outA;
            }
            finalColor = vec4(rgb, a);
        }
        """;

    private Shader m_shader;
    private bool m_tried;
    private int m_outlineColor, m_underlayColor, m_params, m_underlayOffset;
    /// <summary>
    /// Non-null exactly while shader mode is on, which is how End knows whether there is anything
    /// to undo.
    /// </summary>
    private SdfParams? m_current;
    private float m_currentTexel;

    /// <summary>Makes the shader current with a batch's parameters; false when it is not available.</summary>
    public bool Begin(SdfParams p, float texelSize)
    {
        if (!Ready())
        {
            return false;
        }

        // Parameters are compared by reference, not by value: values changed inside the same
        // object are uploaded only after End or after another object has been used.
        if (ReferenceEquals(p, m_current) && texelSize == m_currentTexel)
        {
            return true;
        }

        // uniforms apply to what the batch holds when it is drawn: flush the vertices of the last parameters first
        Rlgl.DrawRenderBatchActive();
        Rl.BeginShaderMode(m_shader);
        Rl.SetShaderValue(m_shader, m_outlineColor, ToVector(p.outlineColor), ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(m_shader, m_underlayColor, ToVector(p.underlayColor), ShaderUniformDataType.Vec4);
        // The order must match the comment on params in the fragment source; the flag goes up as 1
        // or 0 and is tested there against 0.5.
        Rl.SetShaderValue(m_shader, m_params, new Vector4(p.outlineWidth, p.faceDilate, p.underlaySoftness, p.underlayOnly ? 1 : 0), ShaderUniformDataType.Vec4);
        // Turns an offset in texels into UVs: 2 texels at a texel size of 1/512 give about 0.0039.
        // One size serves both axes.
        Rl.SetShaderValue(m_shader, m_underlayOffset, p.underlayOffset * texelSize, ShaderUniformDataType.Vec2);
        m_current = p;
        m_currentTexel = texelSize;
        return true;
    }

    /// <summary>Back to the default shader for plain batches.</summary>
    public void End()
    {
        if (m_current != null)
        {
            // Glyphs still queued need this shader, so they are drawn before it is switched off.
            Rlgl.DrawRenderBatchActive();
            Rl.EndShaderMode();
            m_current = null;
        }
    }

    private bool Ready()
    {
        if (!m_tried)
        {
            // Set before compiling, so a failure is logged once and not retried for each batch.
            m_tried = true;
            m_shader = Rl.LoadShaderFromMemory(ShaderSources.BATCH_VERTEX, FRAGMENT);
            // On failure raylib may hand back its default shader instead of id 0, so both count as
            // failed.
            if (m_shader.Id == 0 || m_shader.Id == Rlgl.GetShaderIdDefault())
            {
                Logs.Window.Error("The text shader failed to compile; distance-field text is drawn with the default shader.");
                // Id 0 makes later calls return false and keeps Dispose from unloading raylib's
                // own shader.
                m_shader = default;
                return false;
            }
            m_outlineColor = Rl.GetShaderLocation(m_shader, "outlineColor");
            m_underlayColor = Rl.GetShaderLocation(m_shader, "underlayColor");
            m_params = Rl.GetShaderLocation(m_shader, "params");
            m_underlayOffset = Rl.GetShaderLocation(m_shader, "underlayOffset");
        }
        return m_shader.Id != 0;
    }

    private static Vector4 ToVector(Engine.Mathematics.Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    public void Dispose()
    {
        // After this Begin returns false, since m_tried stays set and nothing is compiled again.
        if (m_shader.Id != 0)
        {
            Rl.UnloadShader(m_shader);
            m_shader = default;
        }
    }
}
