using KeldaEngine.Loop;

namespace KeldaEngine;

/// <summary>Plays named clips on its object without a controller: one clip at a time, started and stopped by hand or on start.</summary>
public sealed class Animation : Behaviour
{
    private readonly Dictionary<string, AnimationClip> m_Clips = new(StringComparer.Ordinal);
    private readonly ClipPlayback m_Playback = new();
    private bool m_Playing;
    private bool m_Started;
    private Action<AnimationEvent>? m_Fire;

    /// <summary>Makes a legacy animation component, stepped by the engine every frame.</summary>
    public Animation() => AnimationSystem.Register(this);

    /// <summary>The default clip.</summary>
    public AnimationClip? clip { get; set; }

    /// <summary>Whether the default clip plays when the object first runs.</summary>
    public bool playAutomatically { get; set; } = true;

    /// <summary>Whether a clip is playing.</summary>
    public bool isPlaying => m_Playing;

    /// <summary>Adds a clip under a name.</summary>
    public void AddClip(AnimationClip clip, string newName)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentException.ThrowIfNullOrEmpty(newName);
        m_Clips[newName] = clip;
    }

    /// <summary>The clip of that name, or null.</summary>
    public AnimationClip? GetClip(string name) => m_Clips.TryGetValue(name ?? "", out var c) ? c : null;

    /// <summary>The number of named clips.</summary>
    public int GetClipCount() => m_Clips.Count;

    /// <summary>Plays the default clip from its start; false without one.</summary>
    public bool Play()
    {
        m_Started = true;
        var c = clip ?? (m_Clips.Count > 0 ? m_Clips.Values.First() : null);
        return Start(c);
    }

    /// <summary>Plays the named clip from its start; false when there is none of that name.</summary>
    public bool Play(string animation)
    {
        m_Started = true;
        return Start(GetClip(animation));
    }

    /// <summary>Whether the named clip is the one playing.</summary>
    public bool IsPlaying(string name) => m_Playing && GetClip(name) is { } c && c == m_Playback.Clip;

    /// <summary>Stops the clip and rewinds it (the object keeps the values last written).</summary>
    public void Stop()
    {
        m_Playing = false;
        m_Playback.Start(m_Playback.Clip, 0);
    }

    private bool Start(AnimationClip? c)
    {
        if (c is null)
        {
            return false;
        }
        m_Playback.Start(c, 0);
        m_Playing = true;
        return true;
    }

    internal void Step(float deltaTime)
    {
        if (!m_Started)
        {
            m_Started = true;
            if (playAutomatically && clip is not null)
            {
                Start(clip);
                deltaTime = 0f;
            }
        }
        if (!m_Playing || m_Playback.Clip is not { } c)
        {
            return;
        }
        m_Fire ??= e => AnimationSystem.Fire(gameObject, e, m_Playback.Clip!);
        m_Playback.Advance(deltaTime, m_Fire);
        if (!m_Playing || m_Playback.Clip != c)
        {
            return;
        }
        c.SampleAnimation(gameObject, m_Playback.SampleTime);
        if (m_Playback.Finished)
        {
            m_Playing = false;
        }
    }

    internal override void CopyEngineState(Component original)
    {
        base.CopyEngineState(original);
        var a = (Animation)original;
        clip = a.clip;
        playAutomatically = a.playAutomatically;
        foreach (var (k, v) in a.m_Clips)
        {
            m_Clips[k] = v;
        }
    }
}
