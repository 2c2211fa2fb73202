using System.Globalization;
using Framework.DebugLog;

/// <summary>A framework listener of an event without values.</summary>
public delegate void Callback();

/// <summary>A framework listener of an event with its array of values.</summary>
public delegate void CallbackWithPars(object?[]? pars);

/// <summary>
/// The framework's event table: per enum value one delegate, either <see cref="Callback"/> or
/// <see cref="CallbackWithPars"/> listeners (never both). Main thread only.
/// </summary>
public static class Messenger
{
    /// <summary>The listeners per event.</summary>
    public static readonly Dictionary<Enum, Delegate?> EventTable = new();

    /// <summary>The failure of listener misuse.</summary>
    public sealed class ListenerException : Exception
    {
        /// <summary>A failure with the given text.</summary>
        public ListenerException(string msg) : base(msg)
        {
        }
    }

    /// <summary>Adds a listener without values; one already there is not added twice.</summary>
    public static void AddListener(Enum eventType, Callback handler) => Add(eventType, handler);

    /// <summary>Adds a listener of the values; one already there is not added twice.</summary>
    public static void AddListener(Enum eventType, CallbackWithPars handler) => Add(eventType, handler);

    /// <summary>Removes a listener; one never added is ignored.</summary>
    public static void RemoveListener(Enum eventType, Callback handler) => Remove(eventType, handler);

    /// <summary>Removes a listener; one never added is ignored.</summary>
    public static void RemoveListener(Enum eventType, CallbackWithPars handler) => Remove(eventType, handler);

    /// <summary>Calls the event's listeners without values in the order added; nothing when it has none of that kind.</summary>
    public static void Broadcast(Enum eventType)
    {
        if (EventTable.TryGetValue(eventType, out var d) && d is Callback callback)
        {
            callback();
        }
    }

    /// <summary>Calls the event's listeners of values with the array; nothing when it has none of that kind.</summary>
    public static void Broadcast(Enum eventType, object?[]? pars)
    {
        if (EventTable.TryGetValue(eventType, out var d) && d is CallbackWithPars callback)
        {
            callback(pars);
        }
    }

    /// <summary>Empties the table.</summary>
    public static void Cleanup()
    {
        if (Log.IsOpenLog())
        {
            Log.D("MESSENGER Cleanup.");
        }
        EventTable.Clear();
    }

    /// <summary>
    /// The value at the index converted to <typeparamref name="T"/>: the type's default without an array or for a
    /// missing element, <paramref name="defaultVal"/> at or past the end.
    /// </summary>
    public static T GetBaseVale<T>(object?[]? inputs, int idx, T defaultVal)
    {
        if (inputs is null)
        {
            return default!;
        }
        if (idx >= inputs.Length)
        {
            return defaultVal;
        }
        object? value = inputs[idx];
        return value is null ? default! : (T)Convert.ChangeType(value, typeof(T), CultureInfo.InvariantCulture);
    }

    /// <summary>The value at the index as <typeparamref name="T"/>, or null without an array or at or past the end.</summary>
    public static T? GetParVale<T>(object?[]? inputs, int idx) where T : class =>
        inputs is null || idx >= inputs.Length ? null : (T?)inputs[idx];

    private static void Add(Enum eventType, Delegate handler)
    {
        ArgumentNullException.ThrowIfNull(eventType);
        ArgumentNullException.ThrowIfNull(handler);
        EventTable.TryGetValue(eventType, out var current);
        if (current is not null && current.GetInvocationList().Contains(handler))
        {
            return;
        }
        if (current is not null && current.GetType() != handler.GetType())
        {
            throw new ListenerException(string.Format(CultureInfo.InvariantCulture,
                "Attempting to add listener with inconsistent signature for event type {0}. Current listeners have type {1} and listener being added has type {2}",
                eventType, current.GetType(), handler.GetType()));
        }
        EventTable[eventType] = Delegate.Combine(current, handler);
    }

    private static void Remove(Enum eventType, Delegate handler)
    {
        ArgumentNullException.ThrowIfNull(eventType);
        if (!EventTable.TryGetValue(eventType, out var current) || current is null || !current.GetInvocationList().Contains(handler))
        {
            return;
        }
        var left = Delegate.Remove(current, handler);
        if (left is null)
        {
            EventTable.Remove(eventType);
        }
        else
        {
            EventTable[eventType] = left;
        }
    }
}
