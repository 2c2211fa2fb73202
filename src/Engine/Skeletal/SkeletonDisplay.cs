namespace KeldaEngine.Skeletal;

/// <summary>
/// Shows a skeleton and plays its animations: the animation state is made when the component starts (with the
/// starting animation on track 0, if one is named) and advanced by the frame time every frame.
/// </summary>
public class SkeletonDisplay : MonoBehaviour
{
    /// <summary>The skeleton's animations; a display without them has a state with no animations.</summary>
    public SkeletonAnimations? animations;

    /// <summary>The animation played on track 0 after every initialisation; none when empty.</summary>
    public string startingAnimation = "";

    /// <summary>Whether the starting animation loops.</summary>
    public bool startingLoop;

    private SkeletonAnimationState? m_State;

    /// <summary>The animation state, made on first use.</summary>
    public SkeletonAnimationState AnimationState
    {
        get
        {
            if (m_State is null)
            {
                Initialize(false);
            }
            return m_State!;
        }
    }

    /// <summary>Whether the display has an animation state.</summary>
    public bool IsValid => m_State is not null;

    /// <summary>Makes the animation state; with overwrite a state already made is discarded (tracks and handlers with it).</summary>
    public void Initialize(bool overwrite)
    {
        if (m_State is not null && !overwrite)
        {
            return;
        }
        m_State = SkeletonAnimationState.Start(animations, startingAnimation, startingLoop);
    }

    private void Awake() => Initialize(false);

    private void Update() => m_State?.Update(Time.deltaTime);

    // The animations are shared data, so a copy plays the same skeleton; its state starts fresh.
    internal override void CopyEngineState(Component original)
    {
        base.CopyEngineState(original);
        animations = ((SkeletonDisplay)original).animations;
    }
}
