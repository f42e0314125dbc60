using System.Numerics;
using Engine.Core;

namespace Gallery;

/// <summary>Turns its object about y, or carries it round a circle when a radius is set.</summary>
internal sealed class Spin : Behaviour
{
    public float degreesPerSecond = 45f;
    public float radius;
    public Vector3 centre;

    protected override void Update()
    {
        if (radius > 0)
        {
            float a = Time.time * degreesPerSecond * MathF.PI / 180f;
            transform.position = centre + new Vector3(MathF.Cos(a) * radius, MathF.Sin(a * 2) * 0.3f, MathF.Sin(a) * radius);
            return;
        }
        transform.Rotate(new Vector3(0, degreesPerSecond * Time.deltaTime, 0));
    }
}
