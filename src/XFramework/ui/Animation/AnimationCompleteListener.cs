using Framework.DebugLog;
using Framework.Managers;
using KeldaEngine;

/// <summary>On an animator state: tells the scripts "AnimatorState_Enter" and "AnimatorState_Exit" with its state name.</summary>
public class AnimationCompleteListener : StateMachineBehaviour
{
    /// <summary>The name of the state this listener sits on (set on the state).</summary>
    public string StateName = "";

    /// <inheritdoc/>
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        Report(stateInfo, "AnimatorState_Enter");

    /// <inheritdoc/>
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        Report(stateInfo, "AnimatorState_Exit");

    private void Report(AnimatorStateInfo stateInfo, string eventName)
    {
        DDebug.Log("AnimationCompleteListener, state: " + StateName);
        if (stateInfo.IsName(StateName))
        {
            MessagerForQuickWrapper.BroadcastLuaFun(eventName, StateName);
        }
    }
}
