namespace KeldaEngine.Skeletal;

/// <summary>
/// The tracks of one skeleton, each playing at most one animation, and the completion event: an animation
/// completes each time it reaches its end (every loop of a looping one, once for one that does not loop).
/// </summary>
public sealed class SkeletonAnimationState
{
    private readonly SkeletonAnimations m_Data;
    private readonly List<TrackAnimation?> m_Tracks = new();

    /// <summary>Makes the state of a skeleton with the given animations, every track empty.</summary>
    public SkeletonAnimationState(SkeletonAnimations data)
    {
        ArgumentNullException.ThrowIfNull(data);
        m_Data = data;
    }

    /// <summary>
    /// A fresh state of the animations (without them, a state with no animations), playing the starting animation
    /// on track 0 when one is named and the animations hold it; what the skeleton components make on initialisation.
    /// </summary>
    internal static SkeletonAnimationState Start(SkeletonAnimations? animations, string startingAnimation, bool startingLoop)
    {
        var data = animations ?? new SkeletonAnimations();
        var state = new SkeletonAnimationState(data);
        if (!string.IsNullOrEmpty(startingAnimation) && data.TryFindAnimation(startingAnimation, out _))
        {
            state.SetAnimation(0, startingAnimation, startingLoop);
        }
        return state;
    }

    /// <summary>Raised on the main thread when an animation on any track reaches its end.</summary>
    public event Action<TrackAnimation>? Complete;

    /// <summary>The entries of the tracks by index (null where nothing was set).</summary>
    public IReadOnlyList<TrackAnimation?> Tracks => m_Tracks;

    /// <summary>What the track plays, or null.</summary>
    public TrackAnimation? GetCurrent(int trackIndex) => trackIndex >= 0 && trackIndex < m_Tracks.Count ? m_Tracks[trackIndex] : null;

    /// <summary>Plays the named animation on the track from its start, in place of what the track played.</summary>
    public TrackAnimation SetAnimation(int trackIndex, string animationName, bool loop)
    {
        CheckTrack(trackIndex);
        if (!m_Data.TryFindAnimation(animationName, out float duration))
        {
            throw new ArgumentException("The skeleton has no animation \"" + animationName + "\".", nameof(animationName));
        }
        return Set(new TrackAnimation(trackIndex, animationName, duration, loop, 0f));
    }

    /// <summary>Sets the empty animation on the track, blending out what it played over mixDuration seconds.</summary>
    public TrackAnimation SetEmptyAnimation(int trackIndex, float mixDuration)
    {
        CheckTrack(trackIndex);
        return Set(new TrackAnimation(trackIndex, TrackAnimation.EmptyAnimationName, 0f, false, Math.Max(0f, mixDuration)));
    }

    /// <summary>Empties every track.</summary>
    public void ClearTracks() => m_Tracks.Clear();

    /// <summary>Advances every track by delta seconds and raises the completions that fall in that time.</summary>
    public void Update(float delta)
    {
        if (!(delta > 0f))
        {
            return;
        }
        // Handlers may set animations, so the tracks are read by index and an animation replaced meanwhile is skipped.
        for (int i = 0; i < m_Tracks.Count; i++)
        {
            var entry = m_Tracks[i];
            if (entry is null || entry.IsEmptyAnimation)
            {
                continue;
            }
            float before = entry.TrackTime;
            entry.TrackTime = before + delta;
            int ends = entry.Loop
                ? (int)Math.Floor(entry.TrackTime / entry.Duration) - (int)Math.Floor(before / entry.Duration)
                : (before < entry.Duration && entry.TrackTime >= entry.Duration ? 1 : 0);
            for (int n = 0; n < ends && ReferenceEquals(GetCurrent(i), entry); n++)
            {
                entry.CompletedCount++;
                Raise(entry);
            }
        }
    }

    private TrackAnimation Set(TrackAnimation entry)
    {
        while (m_Tracks.Count <= entry.TrackIndex)
        {
            m_Tracks.Add(null);
        }
        m_Tracks[entry.TrackIndex] = entry;
        return entry;
    }

    private static void CheckTrack(int trackIndex)
    {
        if (trackIndex < 0 || trackIndex > 1000)
        {
            throw new ArgumentOutOfRangeException(nameof(trackIndex), "A track index runs from 0 to 1000.");
        }
    }

    // Each handler on its own, so one that fails neither stops the others nor the frame.
    private void Raise(TrackAnimation entry)
    {
        var handlers = Complete;
        if (handlers is null)
        {
            return;
        }
        foreach (Action<TrackAnimation> handler in handlers.GetInvocationList())
        {
            try
            {
                handler(entry);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}
