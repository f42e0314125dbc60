/*
 * Start picks the curve's points, then each Update passes the frame time to Step, which advances
 * the timer, places the object with PointAt and turns it with Angle. The public angle and
 * direction fields hold the results of the latest Angle call. When the time is up, the object is
 * deactivated and the timer rewound.
 */
#pragma warning disable IDE1006 // the names the scripts know
using System.Numerics;
using Engine.Core;

/// <summary>Moves its object along a random quadratic (or authored cubic) curve in the xy plane, facing along it.</summary>
public sealed class MoveByBezierCurve : Behaviour
{
    private const float DIRECTION_EPSILON = 0.00001f;

    public Vector2[] points = new Vector2[3];
    public float duration = 3f;
    public float timer;
    public Vector2 lastposition;
    public float includedAngleX;
    public float currentangle;
    public float z;
    public float currentarctan;
    public float currenttan;
    public float x;
    public float y;

    protected override void Start()
    {
        if (points == null || points.Length < 3)
        {
            points = new Vector2[3];
        }
        var p = transform.position;
        points[0] = new Vector2(p.X, p.Y);
        Vector2 end;
        // Redraws until the end is at least 4 from zero in x and 6 in y: (4.5, -6.2) is kept,
        // (4.5, 3) is drawn again.
        do
        {
            end = new Vector2(WorldRandom.Range(-50, 50) / 10f, WorldRandom.Range(-70, 70) / 10f);
        }
        while (MathF.Abs(end.Y) < 6f || MathF.Abs(end.X) < 4f);
        points[2] = end;
        points[1] = end * 0.5f + new Vector2(WorldRandom.Range(-20, 20) / 10f, WorldRandom.Range(-20, 20) / 10f);
        lastposition = points[0];
    }

    protected override void Update() => Step(Time.deltaTime);

    /// <summary>Advances the mover by dt seconds.</summary>
    public void Step(float dt)
    {
        timer += dt;
        if (timer >= duration)
        {
            // The rest of the step still runs with t = 0, so the object is hidden back at
            // points[0], ready to repeat the curve.
            timer = 0;
            sceneObject.SetActive(false);
        }
        float t = duration > 0 ? timer / duration : 0;
        var at = PointAt(t);
        transform.position = new Vector3(at, 0);
        lastposition = at;
        // Subtracting 90 makes the object's local +y axis point along the motion.
        transform.localEulerAngles = new Vector3(0, 0, Angle(t) - 90);
    }

    private Vector2 PointAt(float t)
    {
        if (points == null)
        {
            return Vector2.Zero;
        }
        float u = 1 - t;
        return points.Length switch
        {
            3 => u * u * points[0] + 2 * u * t * points[1] + t * t * points[2],
            4 => u * u * u * points[0] + 3 * u * u * t * points[1] + 3 * u * t * t * points[2] + t * t * t * points[3],
            _ => Vector2.Zero,
        };
    }

    /// <summary>The direction's angle in degrees, with the curve's own rounding of pi; keeps the last angle when v.x is 0.</summary>
    private float Angle(float t)
    {
        if (points == null || points.Length < 3)
        {
            return currentangle;
        }
        // Interpolating both legs of the control polygon gives two points whose difference runs
        // along the quadratic's tangent at t.
        var a = points[0] + (points[1] - points[0]) * t;
        var b = points[1] + (points[2] - points[1]) * t;
        var d = b - a;
        // Normalizing a zero vector would give NaN, so a tiny difference counts as no direction.
        var v = d.Length() <= DIRECTION_EPSILON ? Vector2.Zero : Vector2.Normalize(d);
        x = v.X;
        y = v.Y;
        // A zero v.X gives infinity or NaN here, not an exception; currentangle stays untouched
        // because neither branch below runs.
        currenttan = v.Y / v.X;
        currentarctan = MathF.Atan(currenttan);
        float angle = currentarctan * 180f / 3.14f;
        includedAngleX = angle;
        // Atan covers only -90 to 90 degrees, so leftward directions need half a turn more: (-0.6,
        // 0.8) gives about -53.2, then 126.8.
        if (v.X < 0)
        {
            currentangle = angle + 180;
        }
        else if (v.X > 0)
        {
            currentangle = angle;
        }
        z = currentangle - 90;
        return currentangle;
    }
}
