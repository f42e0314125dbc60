#pragma warning disable IDE1006 // the names the scripts know
using Engine.Animation;

/// <summary>A creature's state hook: "hold" marks the motion finished, a listed motion marks it running.</summary>
public sealed class CreatureAnimParamCtrl : StateMachineBehaviour
{
    public const string MOTION_FINISH = "motionFinish";
    private const string HOLD = "hold";

    public string[] MotionCfgs = [];

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (animator == null)
        {
            return;
        }
        if (stateInfo.name == HOLD)
        {
            animator.SetBool(MOTION_FINISH, true);
        }
        else if (MotionCfgs != null && Array.IndexOf(MotionCfgs, stateInfo.name) >= 0)
        {
            animator.SetBool(MOTION_FINISH, false);
        }
    }
}

/// <summary>A monster's state hook: a listed motion is running from its entry until its exit.</summary>
public sealed class MonsterAnimParamCtrl : StateMachineBehaviour
{
    public string[] MotionCfgs = [];

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Mark(animator, stateInfo, false);

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Mark(animator, stateInfo, true);

    private void Mark(Animator animator, AnimatorStateInfo stateInfo, bool finished)
    {
        if (animator != null && MotionCfgs != null && Array.IndexOf(MotionCfgs, stateInfo.name) >= 0)
        {
            animator.SetBool(CreatureAnimParamCtrl.MOTION_FINISH, finished);
        }
    }
}
