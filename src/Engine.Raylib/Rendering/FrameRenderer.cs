/*
 * Turns a RenderFrame into GL draw calls. Draw packs the frame's lights into arrays once, then
 * DrawCamera sets target, viewport and clear for each camera, uploads its generated geometry and
 * passes its items one by one to DrawItem. DrawItem picks a program variant, sets blending,
 * uniforms and textures, and issues the call; an item whose texture or mesh is not ready is
 * skipped. Property lookups try the item's overrides before its material. GL state carries over
 * between items and cameras, so the order of calls matters, and Draw resets that state at the end
 * for the canvas pass.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Rendering.Frame;
using Raylib_cs;
using Color = Engine.Mathematics.Color;
using EngineTexture = Engine.Rendering.Texture;
using Mesh = Engine.Rendering.Mesh;
using Texture2D = Engine.Rendering.Texture2D;
using Shader = Engine.Rendering.Shader;
using RlBlend = Raylib_cs.BlendMode;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Draws a render frame: per camera its target, viewport and clear, then its items in the frame's
/// order with the built-in programs. Lines, trails and particles come as one uploaded stream per camera.
/// </summary>
internal sealed unsafe class FrameRenderer : IDisposable
{
    /// <summary>
    /// These are the values rlgl's SetCullFace takes, not GL's own enum values.
    /// </summary>
    private const int CULL_FACE_FRONT = 0, CULL_FACE_BACK = 1;

    /// <summary>
    /// Names are resolved to ids once here, so the lookups made for each item compare integers
    /// instead of strings.
    /// </summary>
    private static readonly int s_color = Shader.PropertyToID("_Color");
    private static readonly int s_tint = Shader.PropertyToID("_TintColor");
    private static readonly int s_mainTex = Shader.PropertyToID("_MainTex");
    private static readonly int s_cutoff = Shader.PropertyToID("_Cutoff");
    private static readonly int s_syncHeight = Shader.PropertyToID("_SyncHeight");
    private static readonly int s_lightPower = Shader.PropertyToID("_lightPower");
    private static readonly int s_outlineColor = Shader.PropertyToID("_OutlineColor");
    private static readonly int s_underlayColor = Shader.PropertyToID("_UnderlayColor");
    private static readonly int s_sdfParams = Shader.PropertyToID("_SdfParams");
    private static readonly int s_underlayOffset = Shader.PropertyToID("_UnderlayOffset");
    /// <summary>
    /// The order is a contract: the index is both the texture slot and the index into the program's
    /// samplers, and entries 1 to 4 also supply the splat scales.
    /// </summary>
    private static readonly int[] s_terrainTextures =
        [Shader.PropertyToID("_Control"), Shader.PropertyToID("_Splat0"), Shader.PropertyToID("_Splat1"),
         Shader.PropertyToID("_Splat2"), Shader.PropertyToID("_Splat3"), Shader.PropertyToID("_LightTex")];

    private readonly GpuTextures m_textures;
    private readonly GpuMeshes m_meshes = new();
    private readonly GpuRenderTargets m_targets = new();
    private readonly ShaderLibrary m_shaders = new();
    private readonly GeneratedBuffer m_generated = new();
    /// <summary>
    /// Scratch arrays of the shaders' fixed sizes, reused so that drawing allocates nothing for
    /// them. Only the leading part filled for the current item or frame is uploaded.
    /// </summary>
    private readonly Matrix4x4[] m_bones = new Matrix4x4[ShaderSources.MAX_BONES];
    private readonly Vector4[] m_lightVec = new Vector4[ShaderSources.MAX_LIGHTS];
    private readonly Vector4[] m_lightColor = new Vector4[ShaderSources.MAX_LIGHTS];
    private readonly Vector4[] m_lightSpot = new Vector4[ShaderSources.MAX_LIGHTS];
    /// <summary>
    /// Meshes already reported for having too many bones, so the error is logged once for each and
    /// not on every draw.
    /// </summary>
    private readonly HashSet<Mesh> m_tooManyBones = new();
    /// <summary>
    /// For each GL program id, the camera stamp under which its shared uniforms were last written.
    /// </summary>
    private readonly Dictionary<uint, int> m_programCamera = new();
    /// <summary>
    /// Grows with every camera drawn and is not reset between frames, so a stamp stored for an
    /// earlier camera or frame does not match and the uniforms are written again.
    /// </summary>
    private int m_cameraStamp;
    private int m_lightCount;
    private Vector3 m_shadowDir;

    /// <summary>
    /// The texture cache is the caller's and stays so: Dispose leaves it alone.
    /// </summary>
    public FrameRenderer(GpuTextures textures) => m_textures = textures;

    public GpuMeshes meshes => m_meshes;

    public GpuRenderTargets targets => m_targets;

    public ShaderLibrary shaders => m_shaders;

    /// <summary>Items drawn in the last frame (all cameras).</summary>
    public int drawnItems { get; private set; }

    public void Draw(RenderFrame frame, int screenWidth, int screenHeight)
    {
        drawnItems = 0;
        // With no camera the GL state is left untouched, so there is nothing to restore either.
        if (frame.cameraCount == 0)
        {
            return;
        }
        // Flushes what rlgl still holds in its batch, as the direct state changes below would
        // otherwise apply to those earlier vertices.
        Rlgl.DrawRenderBatchActive();
        PrepareLights(frame);
        for (int c = 0; c < frame.cameraCount; c++)
        {
            DrawCamera(frame, frame.GetCamera(c));
        }
        // leave the state the canvas pass expects
        Rlgl.DisableVertexArray();
        // Item programs and textures are bound directly, and terrain leaves a slot above 0 active,
        // so program and slot are both put back.
        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(RlBlend.Alpha);
        // Undoes the front-face culling set for each camera.
        Rlgl.SetCullFace(CULL_FACE_BACK);
        Rlgl.EnableBackfaceCulling();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
    }

    /// <summary>
    /// Fills the light arrays for the whole frame. Lights beyond MAX_LIGHTS are dropped in list
    /// order, with no ranking by distance or brightness.
    /// </summary>
    private void PrepareLights(RenderFrame frame)
    {
        m_lightCount = 0;
        // Planar shadows fall along this slanted downward direction when the frame has no
        // directional light; otherwise the first directional light decides.
        m_shadowDir = Vector3.Normalize(new Vector3(0.3f, -1f, 0.2f));
        bool shadowSet = false;
        foreach (var l in frame.lights)
        {
            if (l.type == LightType.Directional && !shadowSet)
            {
                m_shadowDir = l.direction;
                shadowSet = true;
            }
            if (m_lightCount == ShaderSources.MAX_LIGHTS)
            {
                // Continues instead of leaving the loop, because a directional light past the
                // limit can still set the shadow direction.
                continue;
            }
            // The w component tells the kinds apart: 0 marks a direction, negated to point towards
            // the light, and 1 marks a position.
            m_lightVec[m_lightCount] = l.type == LightType.Directional ? new Vector4(-l.direction, 0) : new Vector4(l.position, 1);
            // The fourth component carries the light's range, not an alpha.
            m_lightColor[m_lightCount] = new Vector4(l.color.r, l.color.g, l.color.b, l.range);
            // w -2: no cone (the cosine of a spot's half angle lies in -1..1)
            m_lightSpot[m_lightCount] = l.type == LightType.Spot
                ? new Vector4(l.direction, MathF.Cos(Math.Clamp(l.spotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f))
                : new Vector4(0, 0, 0, -2f);
            m_lightCount++;
        }
    }

    private void DrawCamera(RenderFrame frame, CameraFrame cf)
    {
        // A new stamp makes each program's first use under this camera rewrite the view, ambient
        // and light uniforms.
        m_cameraStamp++;
        bool toTexture = cf.target != null;
        if (toTexture)
        {
            Rlgl.EnableFramebuffer(m_targets.Get(cf.target!).Id);
        }
        var r = cf.pixelRect;
        // The casts cut fractions off towards zero, so a width of 100.7 becomes 100 pixels.
        // Viewport and clear share these numbers and so cover the same area.
        int x = (int)r.x, y = (int)r.y, w = (int)r.width, h = (int)r.height;
        Rlgl.Viewport(x, y, w, h);
        Clear(cf, x, y, w, h);

        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // front faces wind clockwise in the engine; GL calls counter-clockwise front
        Rlgl.SetCullFace(CULL_FACE_FRONT);
        // A mesh without an array on attribute 3 reads this constant instead, so a missing vertex
        // colour counts as white.
        var white = stackalloc float[] { 1f, 1f, 1f, 1f };
        Rlgl.SetVertexAttributeDefault(3, white, 3, 4);

        // One upload serves all generated items of this camera. When it returns false those items
        // are skipped and meshes still draw.
        bool generated = m_generated.Upload(cf);
        var items = cf.items;
        for (int i = 0; i < items.Length; i++)
        {
            // The item's position in the list goes along because the generated buffer looks up its
            // start vertex by that index.
            DrawItem(frame, cf, items[i], i, generated);
        }
        Rlgl.DisableVertexArray();
        if (toTexture)
        {
            Rlgl.DisableFramebuffer();
        }
    }

    private static void Clear(CameraFrame cf, int x, int y, int w, int h)
    {
        if (cf.clearFlags == CameraClearFlags.Nothing)
        {
            return;
        }
        // A GL clear ignores the viewport but obeys the scissor; without it, this camera would
        // wipe the areas of the others on the same target.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        var c = (Color32)cf.backgroundColor;
        // Alpha is fixed at 255, whatever the background colour's own alpha.
        Rlgl.ClearColor(c.r, c.g, c.b, 255);
        // A depth clear is subject to the depth mask, which a blended item drawn earlier may have
        // left off.
        Rlgl.EnableDepthMask();
        if (cf.clearFlags == CameraClearFlags.Depth)
        {
            // ClearScreenBuffers clears colour and depth together, so colour writes are masked for
            // a depth-only clear and then switched back on.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        else
        {
            Rlgl.ClearScreenBuffers();
        }
        Rlgl.DisableScissorTest();
    }

    private unsafe void DrawItem(RenderFrame frame, CameraFrame cf, in DrawItem item, int index, bool generated)
    {
        var material = item.material;
        var shader = material.shader;
        var props = material.properties;
        var over = item.overrides;
        // Skinning needs a palette, a mesh with bone weights and a bone count that fits. If any is
        // missing the unskinned variant is used and only localToWorld places the mesh.
        bool skinned = item.paletteCount > 0 && item.mesh is { } m && m.boneWeights.Length > 0 && BonesFit(m, item.paletteCount);
        var stage = shader.kind switch
        {
            ShaderKind.LitDiffuse => ProgramStage.Lit,
            ShaderKind.PlanarShadow => ProgramStage.Shadow,
            ShaderKind.Terrain => ProgramStage.Terrain,
            ShaderKind.DistanceField => ProgramStage.DistanceField,
            _ => ProgramStage.Unlit,
        };
        var program = m_shaders.Get(new ProgramVariant(stage, skinned, material.blendMode == Engine.Rendering.BlendMode.Cutout));
        // first: a blend change flushes rlgl's batch, which unbinds the program
        SetBlend(material.blendMode);
        // Uniform writes go to the program in use, so this must come before all of them.
        Rlgl.EnableShader(program.id);
        // Uniforms stay in a GL program until overwritten, so values shared by the camera's items
        // are written only on the program's first use under it.
        if (!m_programCamera.TryGetValue(program.id, out int stamp) || stamp != m_cameraStamp)
        {
            m_programCamera[program.id] = m_cameraStamp;
            UniformWriter.Matrix(program.matViewProj, cf.viewProjection);
            var a = frame.ambient;
            UniformWriter.Vec3(program.ambient, new Vector3(a.r, a.g, a.b));
            UniformWriter.Int(program.lightCount, m_lightCount);
            UniformWriter.Vec4s(program.lightVec, m_lightVec.AsSpan(0, m_lightCount));
            UniformWriter.Vec4s(program.lightColor, m_lightColor.AsSpan(0, m_lightCount));
            UniformWriter.Vec4s(program.lightSpot, m_lightSpot.AsSpan(0, m_lightCount));
            UniformWriter.Vec3(program.shadowDir, m_shadowDir);
        }

        var world = item.localToWorld;
        UniformWriter.Matrix(program.matModel, world);
        // A location below 0 means the program has no such uniform, which also saves the matrix
        // inversion.
        if (program.matNormal >= 0)
        {
            Matrix4x4.Invert(world, out var inverse);
            // the normal matrix is the inverse transpose; transposed once more on the way up
            Rlgl.SetUniformMatrix(program.matNormal, inverse);
        }
        // Particles and scroll lines look for _TintColor first, in overrides and then material,
        // and only then for _Color in the same order. The other kinds look for _Color alone. If
        // nothing is found, a planar shadow is half-transparent black and the rest white.
        var colorId = shader.kind is ShaderKind.Particle or ShaderKind.ScrollLine ? s_tint : s_color;
        var fallback = shader.kind == ShaderKind.PlanarShadow ? new Color(0, 0, 0, 0.5f) : Color.white;
        if (!TryColor(over, props, colorId, out var color) && (colorId == s_color || !TryColor(over, props, s_color, out color)))
        {
            color = fallback;
        }
        UniformWriter.Vec4(program.colDiffuse, color);
        // Without a stored value the texture is used at scale 1 with offset 0.
        UniformWriter.Vec4(program.texST, TryST(over, props, s_mainTex, out var st) ? st : new Vector4(1, 1, 0, 0));
        UniformWriter.Float(program.cutoff, TryFloat(over, props, s_cutoff, out float cut) ? cut : 0.5f);
        UniformWriter.Float(program.syncHeight, TryFloat(over, props, s_syncHeight, out float sync) ? sync : 0f);

        if (stage == ProgramStage.DistanceField)
        {
            UniformWriter.Vec4(program.outlineColor, TryColor(over, props, s_outlineColor, out var outline) ? outline : new Color(0, 0, 0, 1));
            UniformWriter.Vec4(program.underlayColor, TryColor(over, props, s_underlayColor, out var underlay) ? underlay : new Color(0, 0, 0, 0));
            // Unlike the two colours above, these vectors are read from the material only, so an
            // item's overrides do not affect them.
            UniformWriter.Vec4(program.sdfParams, props.TryGetVector(s_sdfParams, out var sdf) ? sdf : Vector4.Zero);
            UniformWriter.Vec4(program.underlayOffset, props.TryGetVector(s_underlayOffset, out var offset) ? offset : Vector4.Zero);
        }

        if (stage == ProgramStage.Terrain)
        {
            for (int t = 0; t < s_terrainTextures.Length; t++)
            {
                // A terrain needs all its textures at once: if one is still waiting, the whole
                // item is left out of this frame.
                if (!BindTexture(program, t, Texture(over, props, s_terrainTextures[t])))
                {
                    return;
                }
            }
            // Only the four splat layers have a scale, taken from the X of their texture's scale
            // and offset; the control and light textures have none.
            var scale = new Vector4(Scale(props, s_terrainTextures[1]), Scale(props, s_terrainTextures[2]),
                Scale(props, s_terrainTextures[3]), Scale(props, s_terrainTextures[4]));
            UniformWriter.Vec4(program.splatScale, scale);
            UniformWriter.Float(program.lightPower, TryFloat(over, props, s_lightPower, out float power) ? power : 1f);
        }
        else if (!BindTexture(program, 0, Texture(over, props, s_mainTex)))
        {
            return;
        }

        if (skinned)
        {
            var palette = frame.palette.Slice(item.paletteStart, item.paletteCount);
            for (int b = 0; b < palette.Length; b++)
            {
                // BonesFit has already limited the palette to MAX_BONES, so the index stays inside
                // m_bones.
                m_bones[b] = Matrix4x4.Transpose(palette[b]);
            }
            UniformWriter.Matrices(program.boneMatrices, m_bones.AsSpan(0, palette.Length));
        }

        if (item.isGenerated)
        {
            if (!generated)
            {
                return;
            }
            // Generated geometry is drawn from both sides; culling goes back on straight after for
            // the meshes that follow.
            Rlgl.DisableBackfaceCulling();
            m_generated.Bind();
            RlNative.DrawVertexArray(m_generated.StartOf(index), item.indexCount);
            Rlgl.EnableBackfaceCulling();
        }
        else
        {
            var h = m_meshes.Get(item.mesh!);
            // Vertex array 0 means the mesh has nothing on the GPU to draw.
            if (h.mesh.VaoId == 0)
            {
                return;
            }
            var (start, count) = h.subMeshes[item.subMesh];
            // a flattened mesh keeps the faces turned to the light facing up and turns the others
            // over, so culling leaves one layer on the ground: a shadow blended once
            Rlgl.EnableVertexArray(h.mesh.VaoId);
            if (h.indexed)
            {
                RlNative.DrawVertexArrayElements(start, count, null);
            }
            else
            {
                RlNative.DrawVertexArray(start, count);
            }
            Rlgl.EnableBackfaceCulling();
        }
        // Reached only after a draw call, so skipped items are not counted. An item seen by two
        // cameras counts twice.
        drawnItems++;
    }

    private bool BonesFit(Mesh mesh, int bones)
    {
        if (bones <= ShaderSources.MAX_BONES)
        {
            return true;
        }
        if (m_tooManyBones.Add(mesh))
        {
            // Add returns true only the first time a mesh is seen, which keeps this to one message
            // per mesh.
            Logs.Window.Error($"Mesh {mesh.name} has {bones} bones, more than the {ShaderSources.MAX_BONES} the skinning shader takes; drawn in its bind pose.");
        }
        return false;
    }

    // false while the texture waits for its upload (the frame's budget is spent) or for its camera: the item
    // shows in a later frame rather than white in this one
    private bool BindTexture(GpuProgram program, int slot, EngineTexture? texture)
    {
        // A missing or destroyed texture falls back to rlgl's default white one, so the item shows
        // in its plain colour. An id of 0 is different: the texture exists but is not ready.
        uint id = texture is { isDestroyed: false } t ? m_textures.Get(t) : Rlgl.GetTextureIdDefault();
        if (id == 0)
        {
            return false;
        }
        // EnableTexture binds to the active slot, so the slot is chosen first. The sampler uniform
        // then receives the slot number, not the texture id.
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(id);
        UniformWriter.Int(program.samplers[slot], slot);
        return true;
    }

    /// <summary>
    /// Blended items are still tested against depth but do not write it, so they cannot hide what
    /// is drawn after them. The default case, which includes Cutout, writes depth and does not
    /// blend.
    /// </summary>
    private static void SetBlend(Engine.Rendering.BlendMode mode)
    {
        switch (mode)
        {
            case Engine.Rendering.BlendMode.Alpha:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(RlBlend.Alpha);
                Rlgl.DisableDepthMask();
                break;
            case Engine.Rendering.BlendMode.Additive:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(RlBlend.Additive);
                Rlgl.DisableDepthMask();
                break;
            default:
                Rlgl.DisableColorBlend();
                Rlgl.EnableDepthMask();
                break;
        }
    }

    /// <summary>
    /// The override wins where it has the property; a null override or one without it falls through
    /// to the material. The two lookups below work alike.
    /// </summary>
    private static bool TryColor(MaterialProperties? over, MaterialProperties props, int id, out Color c)
        => (over != null && over.TryGetColor(id, out c)) || props.TryGetColor(id, out c);

    private static bool TryFloat(MaterialProperties? over, MaterialProperties props, int id, out float f)
        => (over != null && over.TryGetFloat(id, out f)) || props.TryGetFloat(id, out f);

    private static bool TryST(MaterialProperties? over, MaterialProperties props, int id, out Vector4 st)
        => (over != null && over.TryGetTextureST(id, out st)) || props.TryGetTextureST(id, out st);

    /// <summary>
    /// Null when neither holds the texture, which BindTexture turns into the default one.
    /// </summary>
    private static EngineTexture? Texture(MaterialProperties? over, MaterialProperties props, int id)
        => over != null && over.TryGetTexture(id, out var t) ? t : props.TryGetTexture(id, out t) ? t : null;

    private static float Scale(MaterialProperties props, int id) => props.TryGetTextureST(id, out var st) ? st.X : 1f;

    public void Dispose()
    {
        m_generated.Dispose();
        m_shaders.Dispose();
        m_meshes.Dispose();
        m_targets.Dispose();
    }
}
