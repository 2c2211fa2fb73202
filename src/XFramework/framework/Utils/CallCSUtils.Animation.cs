using KeldaEngine;

namespace Framework.Utils;

public static partial class CallCSUtils
{
    /// <summary>Binds the script callback to a time of the animator's named clip (see <see cref="AnimationEventUtil.BindLua"/>).</summary>
    public static bool BindLua(Animator animatorTarget, string animationClipName, float time, Action<GameObject> luaAction, SendMessageOptions option) =>
        AnimationEventUtil.BindLua(animatorTarget, animationClipName, time, luaAction, option);

    /// <summary>Binds the script callback to the end of the animator's named clip.</summary>
    public static bool BindOnFinishLua(Animator animatorTarget, string animationClipName, Action<GameObject> luaAction, SendMessageOptions option) =>
        AnimationEventUtil.BindOnFinishLua(animatorTarget, animationClipName, luaAction, option);

    /// <summary>Removes the named clip's events and bindings.</summary>
    public static void Clear(Animator animatorTarget, string animationClipName) =>
        AnimationEventUtil.Clear(animatorTarget, animationClipName);
}
