#pragma warning disable IDE1006 // the names the scripts know
using Engine.Core;

/// <summary>The creature scene's transforms, read by the scripts.</summary>
public sealed class CreatureManager : MonoSingleton<CreatureManager>
{
    public Transform? root;
    public Transform? astar;
    public Transform? Camera;
}

/// <summary>Where the scripts keep pooled map objects, other objects and avatar parts.</summary>
public sealed class GamePoolsRoots : MonoSingleton<GamePoolsRoots>
{
    public Transform? MapobjsRoot;
    public Transform? objsRoot;
    public Transform? AvaRoot;

    /// <summary>The texture last registered with the map configuration textures.</summary>
    public Engine.Rendering.Texture? tsss;
}

/// <summary>The transform under which models shown in the UI are placed.</summary>
public sealed class GameUIModel : MonoSingleton<GameUIModel>
{
    public Transform? root;
}

/// <summary>Positions for player models.</summary>
public sealed class SPlayerPos : MonoSingleton<SPlayerPos>
{
    public List<Transform> posLst = new();
}
