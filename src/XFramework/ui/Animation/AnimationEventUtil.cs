using System.Globalization;
using KeldaEngine;

/// <summary>
/// Binds script callbacks to times in an animator's clips: an animation event calling "Dispatch" with the key
/// "clip!!time" goes on the clip (shared by every animator that plays it), and the callback goes to the
/// animator object's dispatcher.
/// </summary>
[XZoQuick.ZoQuickCallHost]
public static class AnimationEventUtil
{
    private const string DispatchFunction = "Dispatch";
    private const string KeySeparator = "!!";

    /// <summary>Binds the callback to the time in the named clip; false for a missing animator, else as <see cref="Bind"/>.</summary>
    public static bool BindLua(Animator animator, string clipName, float time, Action<GameObject> luaAction, SendMessageOptions option)
    {
        if (!animator)
        {
            return false;
        }
        return Bind(animator, clipName, time, luaAction, option);
    }

    /// <summary>Binds the callback to the end of the named clip; false for a missing animator, name or clip.</summary>
    public static bool BindOnFinishLua(Animator animator, string clipName, Action<GameObject> luaAction, SendMessageOptions option)
    {
        if (!animator || string.IsNullOrEmpty(clipName))
        {
            return false;
        }
        var clip = ValidateAnimatorOverrideController(animator)[clipName];
        if (clip is null)
        {
            return false;
        }
        return BindLua(animator, clipName, clip.length, luaAction, option);
    }

    /// <summary>Removes every event of the clip (when the animator already overrides) and every binding of its name.</summary>
    public static void Clear(Animator animator, string clipName)
    {
        if (!animator || string.IsNullOrEmpty(clipName))
        {
            return;
        }
        var clip = GetAnimationClip(animator, clipName);
        if (clip is not null)
        {
            clip.events = Array.Empty<AnimationEvent>();
        }
        animator.GetComponent<AnimationEventDispatcher>()?.Remove(clipName);
    }

    /// <summary>Removes the binding for the clip and time; the clip's event stays.</summary>
    public static void Remove(Animator animator, string clipName, float time)
    {
        if (!animator || string.IsNullOrEmpty(clipName))
        {
            return;
        }
        var clip = GetAnimationClip(animator, clipName);
        if (clip is null || clip.events.Length == 0)
        {
            return;
        }
        animator.GetComponent<AnimationEventDispatcher>()?.Remove(clipName, time);
    }

    /// <summary>The binding itself: false for a missing animator, empty name, negative time or missing clip.</summary>
    public static bool Bind(Animator animator, string clipName, float time, Action<GameObject> luaAction, SendMessageOptions option)
    {
        if (!animator || string.IsNullOrEmpty(clipName) || time < 0f)
        {
            return false;
        }
        var controller = ValidateAnimatorOverrideController(animator);
        var clip = controller[clipName];
        if (clip is null)
        {
            return false;
        }
        string key = MakeKey(clipName, time);
        if (!IsDispatchFunctionExists(clip, time, key, option))
        {
            clip.AddEvent(new AnimationEvent { functionName = DispatchFunction, time = time, stringParameter = key, messageOptions = option });
            // A newly made override controller takes effect only once the animator runs it.
            animator.runtimeAnimatorController = controller;
        }
        return animator.GetOrAddComponent<AnimationEventDispatcher>()!.Add(clipName, time, luaAction);
    }

    /// <summary>The animator's controller when it overrides; else a new override controller over it (not assigned).</summary>
    public static AnimatorOverrideController ValidateAnimatorOverrideController(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        if (animator.runtimeAnimatorController is AnimatorOverrideController existing)
        {
            return existing;
        }
        return animator.runtimeAnimatorController is { } controller ? new AnimatorOverrideController(controller) : new AnimatorOverrideController();
    }

    /// <summary>The clip the animator's override controller plays for the name; none without an override controller.</summary>
    public static AnimationClip? GetAnimationClip(Animator animator, string clipName)
    {
        if (!animator || string.IsNullOrEmpty(clipName))
        {
            return null;
        }
        return animator.runtimeAnimatorController is AnimatorOverrideController controller ? controller[clipName] : null;
    }

    /// <summary>Whether the clip has a "Dispatch" event with the option, the key and a nearly equal time.</summary>
    public static bool IsDispatchFunctionExists(AnimationClip clip, float time, string keyInfo, SendMessageOptions option)
    {
        ArgumentNullException.ThrowIfNull(clip);
        foreach (var e in clip.events)
        {
            if (e.messageOptions == option && e.stringParameter == keyInfo && Approximately(e.time, time) && e.functionName == DispatchFunction)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>|a - b| below a millionth of the larger magnitude (or eight of the smallest positive float).</summary>
    internal static bool Approximately(float a, float b) =>
        MathF.Abs(a - b) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    // The key is written and read in the invariant culture, so a key made under one culture parses under any other.
    internal static string MakeKey(string clipName, float time) =>
        clipName + KeySeparator + time.ToString("G7", CultureInfo.InvariantCulture);

    internal static bool TryParseKey(string? key, out string clipName, out float time)
    {
        clipName = "";
        time = 0f;
        if (string.IsNullOrEmpty(key))
        {
            return false;
        }
        int at = key.IndexOf(KeySeparator, StringComparison.Ordinal);
        if (at < 0)
        {
            return false;
        }
        clipName = key[..at];
        return float.TryParse(key.AsSpan(at + KeySeparator.Length), NumberStyles.Float, CultureInfo.InvariantCulture, out time);
    }
}
