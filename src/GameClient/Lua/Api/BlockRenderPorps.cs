#pragma warning disable IDE1006 // member names are read by the scripts

/// <summary>One renderer override a script fills in: a float (type 0, in c1) or a colour (type 1, c1..c4).</summary>
public sealed class BlockRenderPorps
{
    public const int FLOAT = 0;
    public const int COLOR = 1;

    public int type;
    public string key = "";
    public float c1;
    public float c2;
    public float c3;
    public float c4;
}

/// <summary>Overrides handed to a renderer in one call.</summary>
public sealed class BlockRenderPorpsLst
{
    public List<BlockRenderPorps> lst = new();

    public void Add(BlockRenderPorps bp) => lst.Add(bp);
}
