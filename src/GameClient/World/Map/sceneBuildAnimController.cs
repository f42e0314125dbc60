/*
 * Sets wrap mode and speed on the states of an animation once, in Start, so later changes to the
 * fields do not reach them.
 */
#pragma warning disable IDE1006 // the names the scripts know
using System.Numerics;
using Engine.Animation;
using Engine.Core;

/// <summary>Looping scenery animation: every state loops (when asked) at a set or random speed.</summary>
public sealed class sceneBuildAnimController : Behaviour
{
    public Animation? anim;
    public bool isLoop = true;
    public float speed = 1f;
    public bool isRandomSpeed;
    public Vector2 RandomRange;

    protected override void Start()
    {
        var animation = anim ?? GetComponent<Animation>();
        if (animation == null)
        {
            return;
        }
        foreach (var state in animation)
        {
            if (isLoop)
            {
                state.wrapMode = WrapMode.Loop;
            }
            // Drawn inside the loop: each state gets its own speed, and the field ends up with the
            // last one. A zero range keeps the speed as set.
            if (isRandomSpeed && RandomRange != Vector2.Zero)
            {
                speed = WorldRandom.Range(RandomRange.X, RandomRange.Y);
            }
            state.speed = speed;
        }
    }
}
