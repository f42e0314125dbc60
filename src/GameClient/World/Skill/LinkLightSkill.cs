/*
 * Rebuilds a quadratic curve from start to target each frame in main_resultList, gives it to the
 * main line and scrolls that line's texture. The sub-lines reuse those points: once more than
 * Speed seconds have passed since lasttime, JitterSubLines copies them with random offsets. The
 * list must therefore be filled before the jitter runs.
 */
#pragma warning disable IDE1006 // the names the scripts know
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

/// <summary>Chain lightning: a curved main line with a scrolling texture, and sub-lines jittered around it every Speed seconds.</summary>
public sealed class LinkLightSkill : Behaviour
{
    private static readonly int s_mainTex = Shader.PropertyToID("_MainTex");

    public Transform? start;
    public Transform? target;
    public float detail = 1f;
    public LineRenderer? main_lineRender;
    public List<Vector3> main_resultList = new();
    public Vector3 main_StartPointOffset;
    public Vector3 main_InflectPoint;
    public Vector3 main_TargePointOffset;
    public float SpeedX;
    public float SpeedY;
    public LineRenderer?[]? sub_lineRender;
    public List<Vector3> _linePosList = new();
    public float displacement = 15f;
    public float Speed;
    public float lasttime;

    protected override void Update()
    {
        if (start == null || target == null || start.isDestroyed || target.isDestroyed)
        {
            return;
        }
        float now = Time.fixedTime;
        main_resultList.Clear();
        var p0 = start.position + main_StartPointOffset;
        // The bend is measured from the start point, so it does not shift when only the target
        // moves.
        var p1 = p0 + main_InflectPoint;
        var p2 = target.position + main_TargePointOffset;
        // The cap bounds the work per frame. A fraction is allowed: detail 2.5 gives t = 0, 0.4
        // and 0.8.
        float steps = MathF.Min(detail, LinkSkill.MAX_DETAIL);
        for (int i = 0; i < steps; i++)
        {
            main_resultList.Add(Curves.Quadratic(p0, p1, p2, i / steps));
        }
        // The loop stops short of t = 1, so the end is added here; with detail 0 it is the only
        // point.
        main_resultList.Add(p2);
        bool hasLine = main_lineRender != null && !main_lineRender.isDestroyed;
        if (hasLine)
        {
            if (main_resultList.Count >= 2)
            {
                Curves.Give(main_lineRender!, main_resultList);
            }
            else
            {
                // One point draws no segment; setting the count drops what is left of a longer
                // line.
                main_lineRender!.positionCount = main_resultList.Count;
            }
            if (main_lineRender!.materialCount > 0)
            {
                main_lineRender.material?.SetTextureOffset(s_mainTex, new Vector2(now * SpeedX, now * SpeedY));
            }
        }
        if (Speed < now - lasttime)
        {
            lasttime = now;
            JitterSubLines();
        }
    }

    private void JitterSubLines()
    {
        if (main_resultList.Count == 0 || sub_lineRender == null)
        {
            return;
        }
        int last = main_resultList.Count - 1;
        foreach (var line in sub_lineRender)
        {
            if (line == null || line.isDestroyed)
            {
                continue;
            }
            line.positionCount = main_resultList.Count;
            for (int i = 0; i <= last; i++)
            {
                var p = main_resultList[i];
                // The ends stay put so that each sub-line still meets both ends of the main one.
                // Points between move by at most half of displacement per axis, 7.5 for 15.
                if (i > 0 && i < last)
                {
                    float ux = WorldRandom.Range(0f, 1f);
                    float uy = WorldRandom.Range(0f, 1f);
                    float uz = WorldRandom.Range(0f, 1f);
                    p += displacement * new Vector3(ux - 0.5f, uy - 0.5f, uz - 0.5f);
                }
                line.SetPosition(i, p);
            }
        }
    }
}
