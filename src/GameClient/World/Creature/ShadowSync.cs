#pragma warning disable IDE1006 // the names the scripts know
using Engine.Core;
using Engine.Rendering;

/// <summary>Keeps the planar shadow at the followed transform's height through the renderer's own properties.</summary>
public sealed class ShadowSync : Behaviour
{
    private static readonly int s_syncHeight = Shader.PropertyToID("_SyncHeight");

    private readonly MaterialPropertyBlock m_block = new();

    public SkinnedMeshRenderer? mt;
    public Transform? t;

    protected override void Update()
    {
        if (mt == null || t == null || mt.isDestroyed)
        {
            return;
        }
        mt.GetPropertyBlock(m_block);
        m_block.SetFloat(s_syncHeight, t.position.Y);
        mt.SetPropertyBlock(m_block);
    }
}
