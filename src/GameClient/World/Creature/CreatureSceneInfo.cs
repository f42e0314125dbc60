#pragma warning disable IDE1006 // the names the scripts know
using Engine.Core;

/// <summary>The creature's id as the scripts know it; tap selection reports it.</summary>
public sealed class CreatureSceneInfo : Behaviour
{
    public int dwId;
}
