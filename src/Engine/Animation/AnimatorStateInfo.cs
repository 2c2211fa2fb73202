namespace KeldaEngine;

/// <summary>What an animator plays: the state (by name hash), its clip length and where it is in the clip.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(int shortNameHash, string tag, float length, float normalizedTime, float speed, bool loop)
    {
        this.shortNameHash = shortNameHash;
        tagHash = Animator.StringToHash(tag ?? "");
        this.length = length;
        this.normalizedTime = normalizedTime;
        this.speed = speed;
        this.loop = loop;
    }

    /// <summary>The state's name hash.</summary>
    public int shortNameHash { get; }

    /// <summary>The state's name hash (there is one layer, so the same as the short hash).</summary>
    public int fullPathHash => shortNameHash;

    /// <summary>The state's tag hash.</summary>
    public int tagHash { get; }

    /// <summary>The clip's length in seconds.</summary>
    public float length { get; }

    /// <summary>The time in clip lengths (the whole part counts the loops).</summary>
    public float normalizedTime { get; }

    /// <summary>The state's speed.</summary>
    public float speed { get; }

    /// <summary>Whether the clip loops.</summary>
    public bool loop { get; }

    /// <summary>Whether the state has that name (or "Layer.name" path).</summary>
    public bool IsName(string name)
    {
        if (name is null)
        {
            return false;
        }
        int dot = name.LastIndexOf('.');
        return Animator.StringToHash(name) == shortNameHash || (dot >= 0 && Animator.StringToHash(name[(dot + 1)..]) == shortNameHash && name[..dot] == "Base Layer");
    }

    /// <summary>Whether the state carries that tag.</summary>
    public bool IsTag(string tag) => Animator.StringToHash(tag ?? "") == tagHash;
}
