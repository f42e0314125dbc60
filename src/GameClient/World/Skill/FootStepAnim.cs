/*
 * Compares the object's position with lastPoint each frame and emits one particle when it is more
 * than delta away; lastPoint moves only then, so small steps add up to a print.
 */
#pragma warning disable IDE1006 // the names the scripts know
using System.Numerics;
using Engine.Core;
using Engine.Particles;

/// <summary>Leaves a footprint particle each time the object has moved delta from the last one.</summary>
public sealed class FootStepAnim : Behaviour
{
    public float delta = 0.2f;
    public Vector3 OverPosition;
    public Vector3 OverRota;
    public ParticleSystem? sys;
    public Vector3 lastPoint;

    protected override void Update()
    {
        if (sys == null || sys.isDestroyed)
        {
            return;
        }
        var here = transform.position;
        if (!(Vector3.Distance(here, lastPoint) > delta))
        {
            return;
        }
        // The yaw is the object's own, so the print faces as it does; OverRota gives only the
        // tilt.
        var print = new EmitParams
        {
            position = here + OverPosition,
            rotation3D = new Vector3(OverRota.X, transform.eulerAngles.Y, OverRota.Z),
        };
        sys.Emit(print, 1);
        lastPoint = here;
    }
}
