#pragma warning disable IDE1006 // the names the scripts know
using System.Numerics;
using Engine.Core;

/// <summary>A development marker: each time it is moved by hand its new map point goes to the scripts.</summary>
public sealed class MapMoveTest : Behaviour
{
    private const int MOVE_CODE = 99;

    public Vector2 oldp;
    public Vector2 newp;

    protected override void Update()
    {
        if (newp.X != oldp.X || newp.Y != oldp.Y)
        {
            ClientServices.current.scriptGate.Call(ScriptCallIds.EVENT, [MOVE_CODE, newp.X, newp.Y]);
            oldp = newp;
        }
    }
}
