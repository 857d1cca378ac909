namespace Broadside.Engine.Events;

/// <summary>
/// Typed messages delivered at once, inside the raising call, to the handlers of exactly that class in
/// registration order. A handler whose host died is skipped and dropped; one registered during a delivery
/// is still called in it; one unsubscribed during it is not; a handler's exception ends the delivery and
/// reaches the raiser. A message may be a struct: raising one allocates nothing, and a handler that keeps it
/// keeps its own copy, so frequent messages (a finger's every move) are best sent that way.
/// </summary>
public sealed class EventBus
{
    private static int _nextTypeId;

    private static class TypeId<T>
    {
        public static readonly int Value = Interlocked.Increment(ref _nextTypeId) - 1;
    }

    private abstract class Channel
    {
        public abstract void RemoveHost(object host);
        public abstract void PurgeDead();
        public abstract int Count { get; }
        public abstract int RawCount { get; }
        public abstract void DeliverObject(object message);
    }

    private sealed class Channel<T> : Channel
    {
        private struct Entry
        {
            public object Host;
            public Action<T>? Handler;
        }

        private readonly List<Entry> _entries = new();
        private int _depth;
        private bool _dirty;

        public override int Count
        {
            get
            {
                var n = 0;
                foreach (var e in _entries) if (e.Handler is not null && Alive(e.Host)) n++;
                return n;
            }
        }

        public override int RawCount => _entries.Count;

        public override void DeliverObject(object message) => Deliver((T)message);

        public void Add(object host, Action<T> handler) => _entries.Add(new Entry { Host = host, Handler = handler });

        public void Remove(object host, Action<T>? handler)
        {
            var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
            for (var i = 0; i < span.Length; i++)
            {
                if (span[i].Handler is null || !ReferenceEquals(span[i].Host, host)) continue;
                if (handler is not null && !span[i].Handler!.Equals(handler)) continue;
                span[i].Handler = null;
                _dirty = true;
                if (handler is not null) break;
            }
            CompactIfIdle();
        }

        public override void RemoveHost(object host) => Remove(host, null);

        public override void PurgeDead()
        {
            var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
            for (var i = 0; i < span.Length; i++)
            {
                if (span[i].Handler is not null && !Alive(span[i].Host))
                {
                    span[i].Handler = null;
                    _dirty = true;
                }
            }
            CompactIfIdle();
        }

        public void Deliver(T message)
        {
            _depth++;
            try
            {
                // Count is re-read each pass so that handlers added during this delivery are reached.
                for (var i = 0; i < _entries.Count; i++)
                {
                    var e = _entries[i];
                    if (e.Handler is null) continue;
                    if (!Alive(e.Host))
                    {
                        var dead = e;
                        dead.Handler = null;
                        _entries[i] = dead;
                        _dirty = true;
                        continue;
                    }
                    e.Handler(message);
                }
            }
            finally
            {
                _depth--;
                CompactIfIdle();
            }
        }

        private void CompactIfIdle()
        {
            if (_depth > 0 || !_dirty) return;
            _dirty = false;
            _entries.RemoveAll(static e => e.Handler is null);
        }
    }

    private Channel?[] _channels = new Channel?[64];

    private static bool Alive(object host) => host is not ILifetime l || l.IsAlive;

    private readonly Dictionary<Type, Channel> _byType = new();

    private Channel<T> ChannelFor<T>()
    {
        var id = TypeId<T>.Value;
        if (id >= _channels.Length) Array.Resize(ref _channels, Math.Max(id + 1, _channels.Length * 2));
        if (_channels[id] is Channel<T> existing) return existing;
        var created = new Channel<T>();
        _channels[id] = created;
        _byType[typeof(T)] = created;
        return created;
    }

    public void Subscribe<T>(object host, Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(handler);
        ChannelFor<T>().Add(host, handler);
    }

    /// <summary>Removes one registration of this handler by this host.</summary>
    public void Unsubscribe<T>(object host, Action<T> handler)
    {
        var id = TypeId<T>.Value;
        if (id < _channels.Length && _channels[id] is Channel<T> ch) ch.Remove(host, handler);
    }

    /// <summary>Removes every handler of this class registered by the host.</summary>
    public void Unsubscribe<T>(object host)
    {
        var id = TypeId<T>.Value;
        if (id < _channels.Length && _channels[id] is Channel<T> ch) ch.RemoveHost(host);
    }

    public void UnsubscribeAll(object host)
    {
        foreach (var ch in _channels) ch?.RemoveHost(host);
    }

    public void Raise<T>(T message)
    {
        // Both tests fold away for a struct message, which is never null and has no subclass (and is not boxed).
        if (!typeof(T).IsValueType) ArgumentNullException.ThrowIfNull(message);
        if (!typeof(T).IsValueType && message!.GetType() != typeof(T))
        {
            // Raised through a base type: deliver to the handlers of the message's own class, no other.
            if (_byType.TryGetValue(message.GetType(), out var exact)) exact.DeliverObject(message);
            return;
        }
        var id = TypeId<T>.Value;
        if (id < _channels.Length && _channels[id] is Channel<T> ch) ch.Deliver(message);
    }

    public int HandlerCount<T>()
    {
        var id = TypeId<T>.Value;
        return id < _channels.Length && _channels[id] is Channel<T> ch ? ch.Count : 0;
    }

    /// <summary>Registrations held, dead or alive (tests check that dead ones are really dropped).</summary>
    internal int RegistrationCount<T>()
    {
        var id = TypeId<T>.Value;
        return id < _channels.Length && _channels[id] is Channel<T> ch ? ch.RawCount : 0;
    }

    /// <summary>Drops every registration whose host has died (run after a scene unload).</summary>
    public void PurgeDeadHosts()
    {
        foreach (var ch in _channels) ch?.PurgeDead();
    }
}
