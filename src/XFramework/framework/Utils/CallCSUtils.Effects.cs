using Framework.DebugLog;
using KeldaEngine;
using KeldaEngine.Skeletal;

namespace Framework.Utils;

public static partial class CallCSUtils
{
    /// <summary>Runs the callback once, at the next completion of an animation on any track of the object's skeleton display.</summary>
    public static void BindSpineCallback(GameObject animatorTarget, Action callback)
    {
        var display = Display(animatorTarget);
        if (display is null || callback is null)
        {
            return;
        }
        var state = display.AnimationState;
        Action<TrackAnimation>? first = null;
        first = _ =>
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                DDebug.LogErrorByException("BindSpineCallback", e);
            }
        };
        state.Complete += first;
        // The second handler takes the first off after it ran; it stays itself and does nothing more.
        state.Complete += _ => state.Complete -= first;
    }

    /// <summary>Starts the object's skeleton display over, discarding its tracks and handlers (the track and name are not used).</summary>
    public static void PlaySpine(int trackIndex, GameObject animatorTarget, string aniName)
    {
        var display = Display(animatorTarget);
        if (display is null)
        {
            return;
        }
        display.Initialize(true);
        Log.D("!!!!!!!!!!!!!!!!!!!4");
    }

    /// <summary>Sets the empty animation on the track of the object's skeleton display, at once.</summary>
    public static void StopSpine(int trackIndex, GameObject animatorTarget) =>
        Display(animatorTarget)?.AnimationState.SetEmptyAnimation(trackIndex, 0f);

    /// <summary>Sets the particle system's duration.</summary>
    public static void SetParticleSystemDuration(ParticleSystem p, float duration)
    {
        ArgumentNullException.ThrowIfNull(p);
        var main = p.main;
        main.duration = duration;
    }

    /// <summary>Sets the particle system's emission rate over time to a constant.</summary>
    public static void SetParticleSystemEmissionOverTime(ParticleSystem p, float duration)
    {
        ArgumentNullException.ThrowIfNull(p);
        var emission = p.emission;
        emission.rateOverTime = duration;
    }

    /// <summary>Sets the radius of the particle system's emission shape.</summary>
    public static void SetParticleSystemShapeRadius(ParticleSystem p, float radius)
    {
        ArgumentNullException.ThrowIfNull(p);
        var shape = p.shape;
        shape.radius = radius;
    }

    private static SkeletonDisplay? Display(GameObject? target) => target ? target!.GetComponent<SkeletonDisplay>() : null;
}
