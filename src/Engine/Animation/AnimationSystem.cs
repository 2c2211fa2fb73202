namespace KeldaEngine.Loop;

/// <summary>Steps every animator and legacy animation once per frame, after the per-frame steps of the scripts.</summary>
internal static class AnimationSystem
{
    private static readonly List<Animator> s_Animators = new();
    private static readonly List<Animation> s_Animations = new();

    public static void Reset()
    {
        s_Animators.Clear();
        s_Animations.Clear();
    }

    public static void Register(Animator a) => s_Animators.Add(a);

    public static void Register(Animation a) => s_Animations.Add(a);

    public static void Advance(float deltaTime)
    {
        // Counted up front: an animator made by an event starts in the next frame.
        int count = s_Animators.Count;
        for (int i = 0; i < count && i < s_Animators.Count; i++)
        {
            var a = s_Animators[i];
            if (a.isActiveAndEnabled)
            {
                try
                {
                    a.Update(deltaTime);
                }
                catch (Exception e)
                {
                    Debug.LogException(e, a);
                }
            }
        }
        count = s_Animations.Count;
        for (int i = 0; i < count && i < s_Animations.Count; i++)
        {
            var a = s_Animations[i];
            if (a.isActiveAndEnabled)
            {
                try
                {
                    a.Step(deltaTime);
                }
                catch (Exception e)
                {
                    Debug.LogException(e, a);
                }
            }
        }
        s_Animators.RemoveAll(a => a.m_Destroyed);
        s_Animations.RemoveAll(a => a.m_Destroyed);
    }

    /// <summary>Calls the event's method on the object's script components, with the argument its parameter asks for.</summary>
    public static void Fire(GameObject target, AnimationEvent e, AnimationClip clip)
    {
        bool received = Messages.DeliverAnimationEvent(target, e);
        if (!received && e.messageOptions == SendMessageOptions.RequireReceiver)
        {
            Debug.LogError("AnimationEvent '" + e.functionName + "' on animation '" + clip.name + "' has no receiver!", target);
        }
    }
}
