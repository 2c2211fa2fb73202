namespace KeldaEngine.Loop;

/// <summary>An ordered list of per-frame steps, one kind per list (update, late, fixed).</summary>
/// <remarks>
/// Entries sit side by side in one array and each component keeps its own index, so a frame is a walk over
/// the array calling one delegate per entry. Removal blanks the entry; the list closes the gaps after a pass.
/// </remarks>
internal sealed class UpdateList
{
    public enum Kind
    {
        Update,
        LateUpdate,
        FixedUpdate,
    }

    private struct Entry
    {
        public Action? Call;
        public MonoBehaviour Owner;
    }

    private readonly Kind m_Kind;
    private Entry[] m_Entries = new Entry[64];
    private int m_Count;
    private int m_Removed;
    private int m_Depth;

    public UpdateList(Kind kind) => m_Kind = kind;

    public int Count => m_Count - m_Removed;

    private ref int IndexOf(MonoBehaviour b)
    {
        switch (m_Kind)
        {
            case Kind.Update: return ref b.m_UpdateIndex;
            case Kind.LateUpdate: return ref b.m_LateUpdateIndex;
            default: return ref b.m_FixedUpdateIndex;
        }
    }

    /// <summary>Appends the component's step unless it is already listed.</summary>
    public void Add(MonoBehaviour owner, Action call)
    {
        ref int index = ref IndexOf(owner);
        if (index >= 0)
        {
            return;
        }
        if (m_Count == m_Entries.Length)
        {
            Array.Resize(ref m_Entries, m_Entries.Length * 2);
        }
        m_Entries[m_Count] = new Entry { Call = call, Owner = owner };
        index = m_Count++;
    }

    public void Remove(MonoBehaviour owner)
    {
        ref int index = ref IndexOf(owner);
        if (index < 0)
        {
            return;
        }
        m_Entries[index].Call = null;
        index = -1;
        m_Removed++;
    }

    /// <summary>Calls every step that was listed when the pass began; a failing step is logged and the pass goes on.</summary>
    public void Invoke()
    {
        m_Depth++;
        int count = m_Count;
        int i = 0;
        while (i < count)
        {
            try
            {
                // The array is read afresh each time: a step may grow it (a new component) or blank an entry.
                for (; i < count; i++)
                {
                    var call = m_Entries[i].Call;
                    if (call is not null)
                    {
                        call();
                    }
                }
            }
            catch (Exception e)
            {
                Debug.LogException(e, m_Entries[i].Owner);
                i++;
            }
        }
        m_Depth--;
        if (m_Depth == 0 && m_Removed > 0)
        {
            Compact();
        }
    }

    public void Clear()
    {
        Array.Clear(m_Entries, 0, m_Count);
        m_Count = 0;
        m_Removed = 0;
    }

    private void Compact()
    {
        int j = 0;
        for (int i = 0; i < m_Count; i++)
        {
            if (m_Entries[i].Call is null)
            {
                continue;
            }
            if (i != j)
            {
                m_Entries[j] = m_Entries[i];
                IndexOf(m_Entries[j].Owner) = j;
            }
            j++;
        }
        Array.Clear(m_Entries, j, m_Count - j);
        m_Count = j;
        m_Removed = 0;
    }
}
