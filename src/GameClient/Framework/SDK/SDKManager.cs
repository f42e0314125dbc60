#pragma warning disable IDE1006 // member names are read by the scripts

namespace SDK;

/// <summary>The publisher SDK's state as the scripts see it.</summary>
public sealed class SDKManager : TmplSingleton<SDKManager>
{
    public bool isInit;
}
