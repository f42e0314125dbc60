using Engine.Rendering;

/// <summary>Per-renderer overrides of a mesh renderer.</summary>
public static class BlockMeshRenderFunc
{
    public static void SetBlockColor(MeshRenderer smr, string key, float r, float g, float b, float a) => RendererBlocks.Color(smr, key, r, g, b, a);

    public static void SetBlockFloat(MeshRenderer smr, string key, float value) => RendererBlocks.Float(smr, key, value);

    public static void SetBlockArrys(MeshRenderer smr, BlockRenderPorpsLst bps) => RendererBlocks.Many(smr, bps);

    /// <summary>Kept for the scripts that call it; shader keywords do not exist here.</summary>
    public static void EnableKeyWord(MeshRenderer smr, string key)
    {
    }

    /// <summary>Kept for the scripts that call it; shader keywords do not exist here.</summary>
    public static void DisableKeyWord(MeshRenderer smr, string key)
    {
    }
}
