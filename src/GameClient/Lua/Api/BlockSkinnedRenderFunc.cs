/*
 * Puts script-supplied overrides on a skinned mesh renderer by handing them to RendererBlocks,
 * which does the work for every call here.
 */
using Engine.Rendering;

/// <summary>Per-renderer overrides of a skinned mesh renderer.</summary>
public static class BlockSkinnedRenderFunc
{
    public static void SetBlockColor(SkinnedMeshRenderer smr, string key, float r, float g, float b, float a) => RendererBlocks.Color(smr, key, r, g, b, a);

    public static void SetBlockFloat(SkinnedMeshRenderer smr, string key, float value) => RendererBlocks.Float(smr, key, value);

    /// <summary>
    /// Key and texture travel as one tuple argument, so the static lambda captures nothing.
    /// </summary>
    public static void SetBlockTexture(SkinnedMeshRenderer smr, string key, Texture2D? value)
        => RendererBlocks.Change(smr, (key, value), static (block, s) => block.SetTexture(s.key, s.value));

    public static void SetBlockArrys(SkinnedMeshRenderer smr, BlockRenderPorpsLst bps) => RendererBlocks.Many(smr, bps);
}
