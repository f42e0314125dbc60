#pragma warning disable IDE1006 // the names the scripts know
using Engine.Rendering;

/// <summary>Equipment part renderers by id, held weakly: the pool never keeps a part alive.</summary>
public sealed class AVAEquipPool : TmplSingleton<AVAEquipPool>
{
    public Dictionary<uint, AVAItem> weakRefDic = new();

    /// <summary>Stores sk under id, replacing what was there.</summary>
    public void AddPart(uint id, SkinnedMeshRenderer? sk) => weakRefDic[id] = new AVAItem(id, sk);

    /// <summary>The renderer under id while it lives (and is not destroyed); null otherwise.</summary>
    public SkinnedMeshRenderer? GetPart(uint id) => weakRefDic.TryGetValue(id, out var item) ? item.GetAVA() : null;
}

public sealed class AVAItem
{
    public WeakReference<SkinnedMeshRenderer>? _weak;
    public uint _id;

    public AVAItem(uint id, SkinnedMeshRenderer? sk)
    {
        _id = id;
        _weak = sk == null ? null : new WeakReference<SkinnedMeshRenderer>(sk);
    }

    public SkinnedMeshRenderer? GetAVA()
    {
        if (_weak == null || !_weak.TryGetTarget(out var sk) || sk.isDestroyed)
        {
            return null;
        }
        return sk;
    }

    public uint GetId() => _id;
}
