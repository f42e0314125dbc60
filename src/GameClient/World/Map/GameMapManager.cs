#pragma warning disable IDE1006 // the names the scripts know
using Engine.Core;

/// <summary>The map's roots: the map itself, its items and skill effects; and its path line.</summary>
public sealed class GameMapManager : MonoSingleton<GameMapManager>
{
    public Transform? mapRoot;
    public Transform? mapItemsRoot;
    public Transform? skillRoot;
    public MapMovePointsLine? GMLiner;
}
