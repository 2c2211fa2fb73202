namespace KeldaEngine;

/// <summary>
/// A value over time made of keys joined by cubic Hermite segments (each segment's ends take the keys' values
/// and the outgoing and incoming slopes). Keys stay sorted by time; before the first and after the last key the
/// wrap modes decide.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> m_Keys = new();

    /// <summary>Makes a curve from keys (sorted by time).</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        if (keys is not null)
        {
            foreach (var k in keys)
            {
                AddKey(k);
            }
        }
    }

    /// <summary>A copy of the keys, sorted by time; setting replaces them all.</summary>
    public Keyframe[] keys
    {
        get => m_Keys.ToArray();
        set
        {
            m_Keys.Clear();
            if (value is not null)
            {
                foreach (var k in value)
                {
                    AddKey(k);
                }
            }
        }
    }

    /// <summary>The number of keys.</summary>
    public int length => m_Keys.Count;

    /// <summary>The key at an index.</summary>
    public Keyframe this[int index] => m_Keys[index];

    /// <summary>What the curve does before its first key.</summary>
    public WrapMode preWrapMode { get; set; } = WrapMode.ClampForever;

    /// <summary>What the curve does after its last key.</summary>
    public WrapMode postWrapMode { get; set; } = WrapMode.ClampForever;

    /// <summary>A straight line from (timeStart, valueStart) to (timeEnd, valueEnd).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
        {
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        }
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>An S-shaped curve from (timeStart, valueStart) to (timeEnd, valueEnd), flat at both ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
        {
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        }
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    /// <summary>A curve that holds one value from timeStart to timeEnd.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        Linear(timeStart, value, timeEnd, value);

    /// <summary>Adds a key with flat tangents; -1 when a key already sits at that time.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Adds a key in time order; -1 when a key already sits at that time.</summary>
    public int AddKey(Keyframe key)
    {
        int index = InsertionIndex(key.time);
        if (index < 0)
        {
            return -1;
        }
        m_Keys.Insert(index, key);
        return index;
    }

    /// <summary>Replaces the key at index with key (kept in time order); returns its new index, or the old index when another key holds that time.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        CheckIndex(index);
        var old = m_Keys[index];
        m_Keys.RemoveAt(index);
        int at = InsertionIndex(key.time);
        if (at < 0)
        {
            // Another key holds that time: keep the old key where it was.
            m_Keys.Insert(index, old);
            return index;
        }
        m_Keys.Insert(at, key);
        return at;
    }

    /// <summary>Removes the key at index.</summary>
    public void RemoveKey(int index)
    {
        CheckIndex(index);
        m_Keys.RemoveAt(index);
    }

    /// <summary>The curve's value at time; 0 without keys.</summary>
    public float Evaluate(float time)
    {
        int count = m_Keys.Count;
        if (count == 0)
        {
            return 0f;
        }
        if (count == 1)
        {
            return m_Keys[0].value;
        }
        float first = m_Keys[0].time;
        float last = m_Keys[count - 1].time;
        float span = last - first;
        if (time < first)
        {
            time = Wrap(preWrapMode, time, first, span);
        }
        else if (time > last)
        {
            time = Wrap(postWrapMode, time, first, span);
        }
        if (time <= first)
        {
            return m_Keys[0].value;
        }
        if (time >= last)
        {
            return m_Keys[count - 1].value;
        }
        int hi = SegmentEnd(time);
        return Hermite(m_Keys[hi - 1], m_Keys[hi], time);
    }

    private static float Wrap(WrapMode mode, float time, float first, float span)
    {
        if (span <= 0f)
        {
            return first;
        }
        return mode switch
        {
            WrapMode.Loop => first + Mathf.Repeat(time - first, span),
            WrapMode.PingPong => first + Mathf.PingPong(time - first, span),
            _ => time,
        };
    }

    private static float Hermite(Keyframe a, Keyframe b, float time)
    {
        float dt = b.time - a.time;
        float t = (time - a.time) / dt;
        float t2 = t * t;
        float t3 = t2 * t;
        // A key with an infinite slope makes a step: the segment holds the left value.
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent))
        {
            return a.value;
        }
        float h00 = 2f * t3 - 3f * t2 + 1f;
        float h10 = t3 - 2f * t2 + t;
        float h01 = -2f * t3 + 3f * t2;
        float h11 = t3 - t2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    // The index of the first key after time (binary search; time lies strictly inside the keys).
    private int SegmentEnd(float time)
    {
        int lo = 1;
        int hi = m_Keys.Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (m_Keys[mid].time < time)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        return lo;
    }

    private int InsertionIndex(float time)
    {
        int i = 0;
        while (i < m_Keys.Count && m_Keys[i].time < time)
        {
            i++;
        }
        if (i < m_Keys.Count && m_Keys[i].time == time)
        {
            return -1;
        }
        return i;
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)m_Keys.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "The curve has " + m_Keys.Count + " keys.");
        }
    }
}
