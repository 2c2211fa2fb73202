using KeldaEngine.UI;

namespace KeldaEngine.Skeletal;

/// <summary>
/// A skeleton shown inside a canvas: the same animation state as the scene display (made on first use, with the
/// starting animation on track 0, advanced by the frame time); skeletons here have no bones, so it draws nothing.
/// </summary>
public class SkeletonGraphic : MaskableGraphic
{
    /// <summary>The skeleton's animations.</summary>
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

    /// <summary>Whether the graphic has an animation state.</summary>
    public bool IsValid => m_State is not null;

    /// <summary>Makes the animation state; with overwrite a state already made is discarded.</summary>
    public void Initialize(bool overwrite)
    {
        if (m_State is not null && !overwrite)
        {
            return;
        }
        m_State = SkeletonAnimationState.Start(animations, startingAnimation, startingLoop);
    }

    private void Update() => m_State?.Update(Time.deltaTime);

    /// <inheritdoc/>
    protected override void OnPopulateMesh(VertexHelper vh) => vh.Clear();
}
