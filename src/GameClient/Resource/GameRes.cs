namespace Resource;

/// <summary>A record of an asset or scene load: which bundle, which name, what kind, how kept.</summary>
public class GameRes : BaseRes
{
    public string ABName = "";
    public string Name = "";
    public ResType TheType = ResType.Object;
    public LoadOptions Options = LoadOptions.Auto;

    public override void OnDespawn()
    {
        base.OnDespawn();
        ABName = "";
        Name = "";
        TheType = ResType.Object;
        Options = LoadOptions.Auto;
    }
}
