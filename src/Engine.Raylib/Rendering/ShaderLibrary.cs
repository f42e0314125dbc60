/*
 * Maps each variant to a linked GPU program, built the first time it is asked for and cached from
 * then on. Get tries Compile, which joins a header of defines to the GLSL in ShaderSources; on
 * failure Fallback goes back through Get for the unlit variant, and from there to raylib's default
 * program. Dispose unloads only what was compiled here.
 */
using Engine.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Compiles the built-in programs on first use. A program that fails to compile is logged once and
/// replaced by the unlit one (itself by raylib's default), so the frame still draws.
/// </summary>
internal sealed unsafe class ShaderLibrary : IDisposable
{
    private readonly Dictionary<ProgramVariant, GpuProgram> m_programs = new();
    /// <summary>
    /// Ids of programs compiled here. The cache can hold one program under several keys, or
    /// raylib's default, so it cannot tell by itself what to unload.
    /// </summary>
    private readonly HashSet<uint> m_owned = new();

    /// <summary>Replaces a fragment stage's source (tests of a broken shader).</summary>
    internal Func<ProgramStage, string?>? sourceOverride { get; set; }

    public int compiledCount => m_owned.Count;

    public GpuProgram Get(in ProgramVariant variant)
    {
        if (m_programs.TryGetValue(variant, out var p))
        {
            return p;
        }
        p = Compile(variant) ?? Fallback(variant);
        // A fallback is cached under the failed variant too, so the compile and its log line are
        // not repeated every frame.
        m_programs[variant] = p;
        return p;
    }

    private GpuProgram Fallback(in ProgramVariant variant)
    {
        var unlit = new ProgramVariant(ProgramStage.Unlit, variant.skinned, variant.cutout);
        // Keeps skinned and cutout, so the replacement still poses and clips the mesh. The
        // recursion ends there, because an unlit variant skips this branch.
        if (variant.stage != ProgramStage.Unlit)
        {
            return Get(unlit);
        }
        // the last resort: raylib's own default program, which always links
        var shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        return new GpuProgram(shader);
    }

    private GpuProgram? Compile(in ProgramVariant variant)
    {
        // The version line must come first in GLSL, so the sources leave it out. Both stages get
        // the same header and so agree on the defines.
        var header = "#version 330\n#define MAX_BONES " + ShaderSources.MAX_BONES + "\n#define MAX_LIGHTS " + ShaderSources.MAX_LIGHTS + "\n"
            + (variant.skinned ? "#define SKINNED\n" : "")
            + (variant.cutout ? "#define CUTOUT\n" : "")
            + (variant.stage == ProgramStage.Shadow ? "#define PLANAR\n" : "");
        string fragment = sourceOverride?.Invoke(variant.stage) ?? variant.stage switch
        {
            ProgramStage.Lit => ShaderSources.LIT,
            ProgramStage.Shadow => ShaderSources.SHADOW,
            ProgramStage.DistanceField => ShaderSources.DISTANCE_FIELD,
            ProgramStage.Terrain => ShaderSources.TERRAIN,
            _ => ShaderSources.UNLIT,
        };
        var shader = Rl.LoadShaderFromMemory(header + ShaderSources.VERTEX, header + fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Logs.Window.Error($"Shader {variant.stage}{(variant.skinned ? " (skinned)" : "")} failed to compile; drawn with the unlit shader instead.");
            return null;
        }
        m_owned.Add(shader.Id);
        return new GpuProgram(shader);
    }

    public void Dispose()
    {
        foreach (var p in m_programs.Values)
        {
            // Remove succeeds once per id, so a program shared by several variants is unloaded a
            // single time.
            if (m_owned.Remove(p.id))
            {
                Rl.UnloadShader(p.shader);
            }
        }
        m_programs.Clear();
    }
}
