/*
 * Collects path points in plist and copies them to the line renderer only on request, so a batch
 * can be added with update false and drawn by its last call.
 */
#pragma warning disable IDE1006 // the names the scripts know
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

/// <summary>The path line drawn on the map through the points the scripts add.</summary>
public sealed class MapMovePointsLine : Behaviour
{
    public LineRenderer? liner;
    public List<Vector3> plist = new();

    public void AddPoint(Vector3 v3, bool update)
    {
        plist.Add(v3);
        if (update)
        {
            ShowPointLst();
        }
    }

    public void ShowPointLst()
    {
        // An empty list changes nothing on screen here; CleanPoints takes a drawn line away.
        if (liner == null || liner.isDestroyed || plist.Count == 0)
        {
            return;
        }
        liner.positionCount = plist.Count;
        for (int i = 0; i < plist.Count; i++)
        {
            liner.SetPosition(i, plist[i]);
        }
    }

    public void CleanPoints()
    {
        plist = new List<Vector3>();
        if (liner != null && !liner.isDestroyed)
        {
            liner.positionCount = 0;
        }
    }
}
