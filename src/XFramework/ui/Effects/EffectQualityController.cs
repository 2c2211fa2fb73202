using KeldaEngine;
using Animation = KeldaEngine.Animation;

/// <summary>
/// On the root of an effect: applies the global quality level to every holder below and follows its changes;
/// plays, stops and clears the effect's systems and switches play on awake by holder group.
/// </summary>
public class EffectQualityController : MonoBehaviour
{
    private static QualityLevel s_Level = QualityLevel.High;

    /// <summary>Raised with the new value on every change of the global level, before it is stored.</summary>
    public static Action<QualityLevel>? levelChangeEvent;

    /// <summary>The group id this controller gives its holders (set on the template).</summary>
    public int m_effectGroupId = -1;

    private EffectHolder[]? m_holders;
    private Action<QualityLevel>? m_Follow;

    /// <summary>The global level; writing a different value raises the change event with it and then stores it.</summary>
    public static QualityLevel level
    {
        get => s_Level;
        set
        {
            if (s_Level == value)
            {
                return;
            }
            levelChangeEvent?.Invoke(value);
            s_Level = value;
        }
    }

    /// <summary>Puts the global level and its event back to their start (tests).</summary>
    internal static void ResetStatics()
    {
        s_Level = QualityLevel.High;
        levelChangeEvent = null;
    }

    private void OnEnable()
    {
        SetQualityLevel(level);
        m_Follow ??= SetQualityLevel;
        levelChangeEvent += m_Follow;
    }

    private void OnDisable() => levelChangeEvent -= m_Follow;

    /// <summary>Applies the level to every holder below and stores it as the global level.</summary>
    public void SetQualityLevel(QualityLevel level)
    {
        foreach (var holder in GetHolders())
        {
            if (holder)
            {
                holder.SetQuality(level);
            }
        }
        // The stored value only: the raising setter would call every controller (this one too) again.
        s_Level = level;
    }

    /// <summary>The holders below, inactive ones included, found once.</summary>
    public EffectHolder[] GetHolders() => m_holders ??= GetComponentsInChildren<EffectHolder>(true);

    /// <summary>Adds a holder to every active particle system below that has none.</summary>
    public void AddEffectHolderForAllChildren()
    {
        foreach (var ps in GetComponentsInChildren<ParticleSystem>(false))
        {
            if (ps.GetComponent<EffectHolder>() is null)
            {
                ps.gameObject.AddComponent<EffectHolder>();
            }
        }
    }

    /// <summary>Destroys every cached holder at once.</summary>
    public void RemoveEffectHolderInAllChildren()
    {
        foreach (var holder in GetHolders())
        {
            if (holder)
            {
                DestroyImmediate(holder);
            }
        }
    }

    /// <summary>Plays every active particle system and legacy animation below.</summary>
    public void PlayEffect()
    {
        foreach (var ps in GetComponentsInChildren<ParticleSystem>(false))
        {
            ps.Play(false);
        }
        foreach (var a in GetComponentsInChildren<Animation>(false))
        {
            a.Play();
        }
    }

    /// <summary>Stops every active particle system and legacy animation below.</summary>
    public void StopEffect()
    {
        foreach (var ps in GetComponentsInChildren<ParticleSystem>(false))
        {
            ps.Stop(false);
        }
        foreach (var a in GetComponentsInChildren<Animation>(false))
        {
            a.Stop();
        }
    }

    /// <summary>Clears the particles of every active particle system below.</summary>
    public void ClearEffect()
    {
        foreach (var ps in GetComponentsInChildren<ParticleSystem>(false))
        {
            ps.Clear(false);
        }
    }

    /// <summary>For groupId above 0: gives every holder this controller's group id and switches its play on awake off.</summary>
    public void SetHolderGroup(int groupId)
    {
        var holders = GetHolders();
        if (groupId <= 0 || holders.Length == 0)
        {
            return;
        }
        foreach (var holder in holders)
        {
            if (!holder)
            {
                continue;
            }
            holder.effectGroupId = m_effectGroupId;
            if (holder.particleComponent is { } ps)
            {
                var main = ps.main;
                main.playOnAwake = false;
            }
        }
    }

    /// <summary>For groupId above 0: sets play on awake on the systems of every holder of that group.</summary>
    public void SetPlayOnAwakeByGroup(int groupId, bool enable)
    {
        var holders = GetHolders();
        if (groupId <= 0 || holders.Length == 0)
        {
            return;
        }
        foreach (var holder in holders)
        {
            if (holder && holder.effectGroupId == groupId && holder.particleComponent is { } ps)
            {
                var main = ps.main;
                main.playOnAwake = enable;
            }
        }
    }
}
