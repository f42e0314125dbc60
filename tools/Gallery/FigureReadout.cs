/*
 * Polls layer 0 of the animator and rewrites the text on every update, doing nothing until both
 * references are set.
 */
using Engine.Animation;
using Engine.Core;

namespace Gallery;

/// <summary>Shows the figure's animator state every frame.</summary>
internal sealed class FigureReadout : Behaviour
{
    private static readonly string[] s_states = ["idle", "run", "attack"];

    public Animator? animator { get; set; }

    public Engine.UI.Text? output { get; set; }

    protected override void Update()
    {
        if (animator == null || output == null)
        {
            return;
        }
        var info = animator.GetCurrentAnimatorStateInfo(0);
        // The state is found by testing known names in turn; one not listed shows "?".
        string name = s_states.FirstOrDefault(info.IsName) ?? "?";
        output.text = $"state {name}, normalized time {info.normalizedTime:F2}" + (animator.IsInTransition(0) ? " (fading)" : "");
    }
}
