#pragma warning disable IDE1006 // the names the scripts know
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;

/// <summary>A chain curved through a middle transform: detail points of a quadratic curve, then the target.</summary>
public sealed class LinkSkill : Behaviour
{
    /// <summary>More points than a line needs; a larger detail is drawn with this many.</summary>
    internal const int MAX_DETAIL = 4096;

    public LineRenderer? lineRenderer;
    public Transform? start;
    public Transform? middle;
    public Transform? target;
    public int detail = 1;
    public List<Vector3> resultList = new();
    public float timeLerp;

    [NonSerialized] private bool m_warned;

    protected override void Update()
    {
        resultList.Clear();
        var s = start != null ? start.position : Vector3.Zero;
        var m = middle != null ? middle.position : Vector3.Zero;
        var t = target != null ? target.position : Vector3.Zero;
        int steps = Math.Min(detail, MAX_DETAIL);
        if (steps < detail && !m_warned)
        {
            m_warned = true;
            Logs.World.Warning($"LinkSkill on {sceneObject.name}: detail {detail} drawn as {MAX_DETAIL}");
        }
        for (int i = 0; i < steps; i++)
        {
            timeLerp = (float)i / steps;
            resultList.Add(Curves.Quadratic(s, m, t, timeLerp));
        }
        resultList.Add(t);
        if (resultList.Count >= 2 && lineRenderer != null && !lineRenderer.isDestroyed)
        {
            Curves.Give(lineRenderer, resultList);
        }
    }
}
