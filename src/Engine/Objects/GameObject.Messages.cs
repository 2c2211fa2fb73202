using KeldaEngine.Loop;

namespace KeldaEngine;

public sealed partial class GameObject
{
    /// <summary>Calls the method of that name (case-sensitive) on every script component of this active object.</summary>
    public void SendMessage(string methodName) => SendMessage(methodName, null, SendMessageOptions.RequireReceiver);

    /// <summary>Calls the method of that name with one argument on every script component of this object.</summary>
    public void SendMessage(string methodName, object? value) => SendMessage(methodName, value, SendMessageOptions.RequireReceiver);

    /// <summary>Calls the method of that name on every script component of this object.</summary>
    public void SendMessage(string methodName, SendMessageOptions options) => SendMessage(methodName, null, options);

    /// <summary>Calls the method of that name with one argument on every script component of this object.</summary>
    public void SendMessage(string methodName, object? value, SendMessageOptions options)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        bool received = Messages.Deliver(this, methodName, value);
        Messages.ReportMissing(this, methodName, received, options);
    }

    /// <summary>Calls the method of that name on every script component of this object and its active descendants.</summary>
    public void BroadcastMessage(string methodName) => BroadcastMessage(methodName, null, SendMessageOptions.RequireReceiver);

    /// <summary>Calls the method of that name with one argument on this object and its active descendants.</summary>
    public void BroadcastMessage(string methodName, object? value) => BroadcastMessage(methodName, value, SendMessageOptions.RequireReceiver);

    /// <summary>Calls the method of that name on this object and its active descendants.</summary>
    public void BroadcastMessage(string methodName, SendMessageOptions options) => BroadcastMessage(methodName, null, options);

    /// <summary>Calls the method of that name with one argument on this object and its active descendants.</summary>
    public void BroadcastMessage(string methodName, object? value, SendMessageOptions options)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        bool received = false;
        foreach (var go in SelfAndDescendants(includeInactive: false))
        {
            received |= Messages.Deliver(go, methodName, value);
        }
        Messages.ReportMissing(this, methodName, received, options);
    }

    /// <summary>Calls the method of that name with one argument on this object and each of its ancestors.</summary>
    public void SendMessageUpwards(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        bool received = false;
        for (var t = m_Transform; t is not null; t = t.m_Parent)
        {
            received |= Messages.Deliver(t.gameObject, methodName, value);
        }
        Messages.ReportMissing(this, methodName, received, options);
    }
}
