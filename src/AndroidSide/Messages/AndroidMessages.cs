using System.Collections.Concurrent;
using System.Reflection;
using KeldaEngine;

namespace AndroidSide.Messages;

/// <summary>
/// Messages from the Java side to named scene objects: posted from any thread, delivered on the main thread
/// between frames, one at a time and in order. An error in one message is logged; the next is still delivered.
/// </summary>
public static class AndroidMessages
{
    /// <summary>One message: the object's name, the method's name and the one text argument.</summary>
    public readonly record struct Message(string ObjectName, string MethodName, string Argument);

    private static readonly ConcurrentQueue<Message> s_Queue = new();

    /// <summary>The number of messages waiting for delivery.</summary>
    public static int Pending => s_Queue.Count;

    /// <summary>Queues a message; safe from any thread. A null argument is sent as the empty text.</summary>
    public static void Post(string objectName, string methodName, string? argument)
    {
        ArgumentNullException.ThrowIfNull(objectName);
        ArgumentNullException.ThrowIfNull(methodName);
        s_Queue.Enqueue(new Message(objectName, methodName, argument ?? ""));
    }

    /// <summary>Delivers the messages queued before this call (not those they queue); main thread only. Returns how many.</summary>
    public static int DeliverPending()
    {
        int delivered = 0;
        for (int n = s_Queue.Count; n > 0 && s_Queue.TryDequeue(out var message); n--)
        {
            Deliver(message);
            delivered++;
        }
        return delivered;
    }

    /// <summary>Forgets every waiting message (for tests).</summary>
    public static void Reset() => s_Queue.Clear();

    // A public method of a script component (not of the engine's own base classes) taking nothing or one text.
    private static bool HasPublicReceiver(GameObject target, string methodName) =>
        target.GetComponents<MonoBehaviour>().Any(b => b.GetType()
            .GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Any(m => m.Name == methodName && m.DeclaringType is { } d && d.Assembly != typeof(MonoBehaviour).Assembly && TakesText(m)));

    private static bool TakesText(MethodInfo method)
    {
        var parameters = method.GetParameters();
        return parameters.Length == 0 || (parameters.Length == 1 && parameters[0].ParameterType == typeof(string));
    }

    private static void Deliver(Message message)
    {
        try
        {
            var target = GameObject.Find(message.ObjectName);
            if (target is null)
            {
                Debug.LogWarning("Android message " + message.MethodName + ": no object named " + message.ObjectName + ".");
                return;
            }
            // The Java side names the method, so only a public receiver method of one text (or none) is reachable.
            if (!HasPublicReceiver(target, message.MethodName))
            {
                Debug.LogWarning("Android message " + message.MethodName + ": " + message.ObjectName + " has no public method of that name.");
                return;
            }
            // The engine's dispatch logs an exception of the receiver and returns.
            target.SendMessage(message.MethodName, message.Argument, SendMessageOptions.RequireReceiver);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}
