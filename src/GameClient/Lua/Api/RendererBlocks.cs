using Engine.Mathematics;
using Engine.Rendering;

/// <summary>
/// Changes a renderer's own property overrides, leaving its shared material alone: the current overrides are
/// read into a block, changed and given back.
/// </summary>
internal static class RendererBlocks
{
    public static void Change<TState>(Renderer renderer, TState state, Action<MaterialPropertyBlock, TState> change)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        change(block, state);
        renderer.SetPropertyBlock(block);
    }

    public static void Color(Renderer renderer, string key, float r, float g, float b, float a)
        => Change(renderer, (key, new Color(r, g, b, a)), static (block, s) => block.SetColor(s.key, s.Item2));

    public static void Float(Renderer renderer, string key, float value)
        => Change(renderer, (key, value), static (block, s) => block.SetFloat(s.key, s.value));

    /// <summary>Entries without a key and of unknown types are skipped; the block is given back once.</summary>
    public static void Many(Renderer renderer, BlockRenderPorpsLst bps)
    {
        ArgumentNullException.ThrowIfNull(bps);
        Change(renderer, bps, static (block, list) =>
        {
            foreach (var bp in list.lst)
            {
                if (bp == null || string.IsNullOrEmpty(bp.key))
                {
                    continue;
                }
                if (bp.type == BlockRenderPorps.COLOR)
                {
                    block.SetColor(bp.key, new Color(bp.c1, bp.c2, bp.c3, bp.c4));
                }
                else if (bp.type == BlockRenderPorps.FLOAT)
                {
                    block.SetFloat(bp.key, bp.c1);
                }
            }
        });
    }
}
