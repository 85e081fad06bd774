using Rivetmoor.Engine;
using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Framework;

public delegate void NotificationCallback(NotificationMessage message);

/// <summary>An event: its id, who sent it and its payload. Copied for every delivery.</summary>
public readonly struct NotificationMessage
{
    public readonly long msgID;
    public readonly object? sender;
    public readonly object? obj;

    public NotificationMessage(long msgID, object? sender, object? obj)
    {
        this.msgID = msgID;
        this.sender = sender;
        this.obj = obj;
    }

    public NotificationMessage(LocalMessageType msgID, object? sender = null, object? obj = null) : this((long)msgID, sender, obj) { }

    public LocalMessageType Type => (LocalMessageType)msgID;

    /// <summary>The payload as a 32-bit number, whether it travels boxed as int or long; fallback otherwise.</summary>
    public int IntValue(int fallback = 0) => obj switch
    {
        int i => i,
        long l => l > int.MaxValue ? int.MaxValue : l < int.MinValue ? int.MinValue : (int)l,
        _ => fallback,
    };

    /// <summary>The payload as a 64-bit number, whether it travels boxed as int or long; fallback otherwise.</summary>
    public long LongValue(long fallback = 0) => obj switch
    {
        long l => l,
        int i => i,
        _ => fallback,
    };
}

/// <summary>One registration.</summary>
public sealed class ObserverDelegate
{
    public object? receiver;
    public long msgID;
    public NotificationCallback? callBack;
}

/// <summary>
/// The one event centre. Posts are delivered at once, newest registration first; a registration added
/// during a post waits for the next one; one observer's error does not stop the others.
/// </summary>
public sealed class NotificationCenter
{
    // This runtime's values of the statics here; a fresh runtime starts with these initial values.
    private sealed class RunStatics
    {
        public NotificationCenter? instance;
    }

    private static RunStatics Run => EngineRuntime.Current.Slot<RunStatics>();

    private static NotificationCenter? instance { get => Run.instance; set => Run.instance = value; }
    private readonly Dictionary<long, List<ObserverDelegate>> dic = new();

    public static NotificationCenter self => instance ??= new NotificationCenter();

    public void AddObserver(object receiver, LocalMessageType msgID, NotificationCallback callback) =>
        AddObserver(receiver, (long)msgID, callback);

    public void AddObserver(object receiver, long msgID, NotificationCallback callback)
    {
        // A registration without receiver or callback could never be removed or would throw on every post.
        if (receiver == null || callback == null)
        {
            DebugTools.LogRed($"AddObserver refused for {(LocalMessageType)msgID}: receiver and callback are required");
            return;
        }
        if (!dic.TryGetValue(msgID, out var list)) dic[msgID] = list = new List<ObserverDelegate>();
        list.Add(new ObserverDelegate { receiver = receiver, msgID = msgID, callBack = callback });
    }

    public void RemoveObserver(object receiver, LocalMessageType msgID) => RemoveObserver(receiver, (long)msgID);

    /// <summary>Removes the oldest registration of this receiver for this id.</summary>
    public void RemoveObserver(object receiver, long msgID)
    {
        if (receiver == null || !dic.TryGetValue(msgID, out var list)) return;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!ReferenceEquals(o.receiver, receiver)) continue;
            o.receiver = null;
            o.callBack = null;
            o.msgID = 0;
            list.RemoveAt(i);
            return;
        }
    }

    public void PostNotification(LocalMessageType msgID, object? sender = null, object? obj = null) =>
        PostNotification(new NotificationMessage(msgID, sender, obj));

    public void PostNotification(NotificationMessage message)
    {
        if (!dic.TryGetValue(message.msgID, out var list)) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            // Removals of older registrations during the post can shrink the list under the walk.
            if (i >= list.Count)
            {
                i = list.Count;
                continue;
            }
            var o = list[i];
            if (o.receiver == null && o.callBack == null)
            {
                list.RemoveAt(i);
                continue;
            }
            try
            {
                o.callBack?.Invoke(message);
            }
            catch (Exception e)
            {
                DebugTools.LogRed($"observer of {(LocalMessageType)message.msgID} ({message.msgID}) failed: {e}");
            }
        }
    }

    /// <summary>Registrations of an id (for tests and diagnostics).</summary>
    public int CountObservers(LocalMessageType msgID) => dic.TryGetValue((long)msgID, out var l) ? l.Count : 0;

    public void DestroyManager() => dic.Clear();
}
