/*
 * Looks up each uniform location once, when constructed, so that drawing code can set uniforms by
 * number instead of by name. Raylib gives -1 for a name the linked program doesn't have, so one
 * class serves programs that use different subsets. It holds the shader but does not unload it.
 */
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>A linked shader program and the locations of the uniforms the frame renderer sets.</summary>
internal sealed class GpuProgram
{
    public GpuProgram(Shader shader)
    {
        // Must come first, because Loc reads the shader property.
        this.shader = shader;
        matModel = Loc("matModel");
        matViewProj = Loc("matViewProj");
        matNormal = Loc("matNormal");
        texST = Loc("texST");
        colDiffuse = Loc("colDiffuse");
        cutoff = Loc("cutoff");
        ambient = Loc("ambient");
        lightCount = Loc("lightCount");
        lightVec = Loc("lightVec");
        lightColor = Loc("lightColor");
        lightSpot = Loc("lightSpot");
        boneMatrices = Loc("boneMatrices");
        syncHeight = Loc("syncHeight");
        shadowDir = Loc("shadowDir");
        splatScale = Loc("splatScale");
        lightPower = Loc("lightPower");
        outlineColor = Loc("outlineColor");
        underlayColor = Loc("underlayColor");
        sdfParams = Loc("sdfParams");
        underlayOffset = Loc("underlayOffset");
        for (int i = 0; i < samplers.Length; i++)
        {
            // Fills the six slots from texture0 to texture5; the array already exists, as field
            // initialisers run before the constructor body.
            samplers[i] = Loc("texture" + i);
        }
    }

    public Shader shader { get; }

    public uint id => shader.Id;

    public readonly int matModel, matViewProj, matNormal, texST, colDiffuse, cutoff, ambient, lightCount, lightVec, lightColor, lightSpot,
        boneMatrices, syncHeight, shadowDir, splatScale, lightPower, outlineColor, underlayColor, sdfParams, underlayOffset;

    public readonly int[] samplers = new int[6];

    private int Loc(string name) => Rl.GetShaderLocation(shader, name);
}
