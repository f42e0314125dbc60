#pragma warning disable IDE1006 // the names the scripts know
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;

/// <summary>A lightning bolt between two transforms, redrawn by midpoint subdivision every Speed seconds of fixed time.</summary>
public sealed class LightSkill : Behaviour
{
    /// <summary>Deeper than this the bolt has more points than a line can show: it is not drawn.</summary>
    internal const int MAX_LEVELS = 12;

    public float detail = 1f;
    public float displacement = 15f;
    public float Speed;
    public float lasttime;
    public Transform? target;
    public Transform? start;
    public float yoffset;
    public LineRenderer? _lineRender;
    public List<Vector3> _linePosList = new();

    [NonSerialized] private bool m_warned;

    protected override void Update()
    {
        float now = Time.fixedTime;
        if (!(Speed < now - lasttime))
        {
            return;
        }
        lasttime = now;
        if (Time.timeScale == 0)
        {
            return;
        }
        _linePosList.Clear();
        var lift = new Vector3(0, yoffset, 0);
        var to = target != null ? target.position + lift : Vector3.Zero;
        var from = start != null ? start.position + lift : Vector3.Zero;
        if (!Drawable())
        {
            return;
        }
        Subdivide(from, to, displacement);
        _linePosList.Add(to);
        if (_lineRender != null && !_lineRender.isDestroyed)
        {
            _lineRender.positionCount = _linePosList.Count;
            for (int i = 0; i < _linePosList.Count; i++)
            {
                _lineRender.SetPosition(i, _linePosList[i]);
            }
        }
    }

    /// <summary>A detail of 0 or less (or not a number) would subdivide forever; so would a huge displacement.</summary>
    private bool Drawable()
    {
        bool ok = detail > 0 && float.IsFinite(displacement) && (displacement < detail || MathF.Log2(displacement / detail) < MAX_LEVELS);
        if (!ok && !m_warned)
        {
            m_warned = true;
            Logs.World.Warning($"LightSkill on {sceneObject.name}: detail {detail} and displacement {displacement} give no line");
        }
        return ok;
    }

    private void Subdivide(Vector3 from, Vector3 to, float d)
    {
        if (d < detail)
        {
            _linePosList.Add(from);
            return;
        }
        float ux = WorldRandom.Range(0f, 1f);
        float uy = WorldRandom.Range(0f, 1f);
        float uz = WorldRandom.Range(0f, 1f);
        var mid = (from + to) / 2 + d * new Vector3(ux - 0.5f, uy - 0.5f, uz - 0.5f);
        Subdivide(from, mid, d / 2);
        Subdivide(mid, to, d / 2);
    }
}
