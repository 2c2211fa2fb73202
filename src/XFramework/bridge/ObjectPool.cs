namespace XZoQuick;

/// <summary>The host objects that scripts hold handles to, each under a stable slot index.</summary>
public class ObjectPool
{
    private const int LIST_END = -1;
    private const int ALLOCED = -2;
    private const int InitialCapacity = 512;

    private struct Slot
    {
        public int next;
        public object? obj;
    }

    private Slot[] list = new Slot[InitialCapacity];
    private int freelist = LIST_END;
    private int count;

    /// <summary>The number of slots ever used; slot indices are below it.</summary>
    public int Count => count;

    /// <summary>The object in slot <paramref name="i"/>, or null for a free or unknown slot.</summary>
    public object? this[int i] => Get(i);

    /// <summary>Stores <paramref name="obj"/> in a free slot (reusing freed ones first) and returns its index.</summary>
    public int Add(object? obj)
    {
        int index;
        if (freelist != LIST_END)
        {
            index = freelist;
            freelist = list[index].next;
        }
        else
        {
            if (count == list.Length)
            {
                Array.Resize(ref list, list.Length * 2);
            }
            index = count++;
        }
        list[index] = new Slot { next = ALLOCED, obj = obj };
        return index;
    }

    /// <summary>Gives the object in slot <paramref name="i"/> when the slot is in use.</summary>
    public bool TryGetValue(int i, out object? obj)
    {
        if (i >= 0 && i < count && list[i].next == ALLOCED)
        {
            obj = list[i].obj;
            return true;
        }
        obj = null;
        return false;
    }

    /// <summary>The object in slot <paramref name="i"/>, or null outside the used range.</summary>
    public object? Get(int i) => i >= 0 && i < count ? list[i].obj : null;

    /// <summary>Frees slot <paramref name="i"/> for reuse and returns the object it held (null if it was free).</summary>
    public object? Remove(int i)
    {
        if (i < 0 || i >= count || list[i].next != ALLOCED)
        {
            return null;
        }
        var old = list[i].obj;
        list[i].obj = null;
        list[i].next = freelist;
        freelist = i;
        return old;
    }

    /// <summary>Stores <paramref name="o"/> in slot <paramref name="i"/> (which stays in use) and returns the old object.</summary>
    public object? Replace(int i, object? o)
    {
        if (i < 0 || i >= count)
        {
            return null;
        }
        var old = list[i].obj;
        list[i].obj = o;
        return old;
    }

    /// <summary>
    /// Examines at most <paramref name="max_check"/> slots from <paramref name="check_pos"/> (wrapping at the end) and
    /// empties every slot whose object fails <paramref name="checker"/>; returns where the next sweep starts.
    /// </summary>
    public int Check(int check_pos, int max_check, Func<object?, bool> checker, Dictionary<object, int> reverse_map)
    {
        if (count == 0)
        {
            return 0;
        }
        var start = check_pos % count;
        if (start < 0)
        {
            start += count;
        }
        var toCheck = Math.Min(max_check, count);
        for (var n = 0; n < toCheck; n++)
        {
            var i = (start + n) % count;
            if (list[i].next != ALLOCED || list[i].obj is not { } obj || checker(obj))
            {
                continue;
            }
            // The slot stays in use: a handle may still hold this index until the script collects it,
            // and a reused slot would hand that handle someone else's object.
            list[i].obj = null;
            if (reverse_map.TryGetValue(obj, out var mapped) && mapped == i)
            {
                reverse_map.Remove(obj);
            }
        }
        return (start + toCheck) % count;
    }

    /// <summary>Forgets every object and starts again with 512 free slots.</summary>
    public void Clear()
    {
        list = new Slot[InitialCapacity];
        freelist = LIST_END;
        count = 0;
    }
}
