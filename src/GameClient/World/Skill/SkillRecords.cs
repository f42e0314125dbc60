#pragma warning disable IDE1006 // the names the scripts know
using Engine.Core;

/// <summary>A group of chain lightnings, for the scripts.</summary>
public sealed class LinkLightSkillLst : Behaviour
{
    public LinkLightSkill?[]? lst;
}

/// <summary>The ground-splitting thunder's lights and cells, for the scripts.</summary>
public sealed class LeiTingLieDiShanSkill : Behaviour
{
    public Transform?[]? subLights;
    public Transform?[]? allCells;

    /// <summary>Kept for the scripts that call it; the effect places itself.</summary>
    public void SetGround(float x, float y)
    {
    }
}

/// <summary>Marks a weapon ghost effect for the scripts.</summary>
public sealed class WeaponGhostSkill : Behaviour
{
}
