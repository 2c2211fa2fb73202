using System.Collections;

namespace XZoQuick;

public partial class ZoQuickTable
{
    /// <summary>Calls <paramref name="action"/> for every pair whose key converts to <typeparamref name="TKey"/>.</summary>
    public void ForEach<TKey, TValue>(Action<TKey, TValue> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var L = zoquickEnv.L;
        var translator = zoquickEnv.translator;
        var oldTop = ZoQuickDLL.GetTop(L);
        try
        {
            push(L);
            ZoQuickDLL.AppendNil(L);
            while (translator.ProtectedNext(L, oldTop))
            {
                // stack: table, key, value
                if (translator.Assignable<TKey>(L, -2))
                {
                    translator.Get(L, -2, out TKey key);
                    translator.Get(L, -1, out TValue value);
                    action(key, value);
                }
                ZoQuickDLL.SetTop(L, oldTop + 2);
            }
        }
        finally
        {
            ZoQuickDLL.SetTop(L, oldTop);
        }
    }

    /// <summary>The table's keys in their natural host form, one step of the interpreter's traversal at a time.</summary>
    public IEnumerable<object?> GetKeys() => new KeySequence<object?>(this);

    /// <summary>The table's keys that convert to <typeparamref name="T"/>, one traversal step at a time.</summary>
    public IEnumerable<T> GetKeys<T>() => new KeySequence<T>(this);

    // Keeps the table and the current key on the interpreter stack between steps; ending or disposing restores the top.
    private sealed class KeySequence<T> : IEnumerable<T>, IEnumerator<T>
    {
        private readonly ZoQuickTable table;
        private IntPtr L;
        private int oldTop = -1;
        private bool finished;

        public KeySequence(ZoQuickTable table)
        {
            this.table = table;
        }

        public T Current { get; private set; } = default!;

        object? IEnumerator.Current => Current;

        public IEnumerator<T> GetEnumerator() => oldTop == -1 && !finished ? this : new KeySequence<T>(table).GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        public bool MoveNext()
        {
            if (finished)
            {
                return false;
            }
            if (oldTop == -1)
            {
                L = table.zoquickEnv.L;
                oldTop = ZoQuickDLL.GetTop(L);
                table.push(L);
                ZoQuickDLL.AppendNil(L);
            }
            var translator = table.zoquickEnv.translator;
            try
            {
                while (translator.ProtectedNext(L, oldTop))
                {
                    ZoQuickDLL.SetTop(L, oldTop + 2);
                    if (translator.Assignable<T>(L, -1))
                    {
                        translator.Get(L, -1, out T key);
                        Current = key;
                        return true;
                    }
                }
            }
            catch
            {
                Finish();
                throw;
            }
            Finish();
            return false;
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose()
        {
            if (oldTop != -1 && !finished)
            {
                Finish();
            }
        }

        private void Finish()
        {
            finished = true;
            if (oldTop != -1 && !table.zoquickEnv.IsDisposed)
            {
                ZoQuickDLL.SetTop(L, oldTop);
            }
        }
    }
}
