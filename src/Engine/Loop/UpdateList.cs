namespace KeldaEngine.Loop;

/// <summary>An ordered list of per-frame steps; removal marks a slot and the list is compacted after a pass.</summary>
internal sealed class UpdateList
{
    /// <summary>One component's step in the list.</summary>
    internal sealed class Slot
    {
        public MonoBehaviour Owner = null!;
        public Action Call = null!;
        public bool Removed;
    }

    private Slot[] m_Slots = new Slot[64];
    private int m_Count;
    private int m_Removed;
    private int m_Depth;

    public int Count => m_Count - m_Removed;

    public Slot Add(MonoBehaviour owner, Action call)
    {
        if (m_Count == m_Slots.Length)
        {
            Array.Resize(ref m_Slots, m_Slots.Length * 2);
        }
        var slot = new Slot { Owner = owner, Call = call };
        m_Slots[m_Count++] = slot;
        return slot;
    }

    public void Remove(Slot slot)
    {
        if (!slot.Removed)
        {
            slot.Removed = true;
            m_Removed++;
        }
    }

    /// <summary>Calls every step that was in the list when the pass began and whose component has started.</summary>
    public void Invoke()
    {
        m_Depth++;
        int count = m_Count;
        var slots = m_Slots;
        int i = 0;
        while (i < count)
        {
            try
            {
                for (; i < count; i++)
                {
                    var slot = slots[i];
                    if (!slot.Removed && slot.Owner.m_Started)
                    {
                        slot.Call();
                    }
                }
            }
            catch (Exception e)
            {
                // One component's fault must not stop the others: report it and go on with the next.
                Debug.LogException(e, slots[i].Owner);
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
        Array.Clear(m_Slots, 0, m_Count);
        m_Count = 0;
        m_Removed = 0;
    }

    private void Compact()
    {
        int j = 0;
        for (int i = 0; i < m_Count; i++)
        {
            if (!m_Slots[i].Removed)
            {
                m_Slots[j++] = m_Slots[i];
            }
        }
        Array.Clear(m_Slots, j, m_Count - j);
        m_Count = j;
        m_Removed = 0;
    }
}
