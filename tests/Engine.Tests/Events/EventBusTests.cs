/*
 * Checks how the EventBus of a headless world delivers messages to handlers that were registered
 * under a host object. Most tests let each handler append a label to one shared list, raise some
 * messages and compare the whole list, so one assertion settles who was called, how often and in
 * what order. xUnit builds a new instance of the class for each test, so world, bus and list start
 * fresh, and Dispose takes the world down again. The property test stands apart, with a bus, an
 * owner and lists of its own for each generated case.
 */
using Broadside.Engine.Events;
using Broadside.Engine.Hosting;
using CsCheck;

namespace Broadside.Engine.Tests.Events;

/// <summary>
/// Left unsealed because HeavyShotPayload derives from it; the pair shows whether the bus matches
/// exact classes or also base classes.
/// </summary>
public class ShotPayload { public int Power; }
public sealed class HeavyShotPayload : ShotPayload;
public sealed class ImpactPayload { public int Hits; }
public struct DragPayload { public float Delta; }

public sealed class EventBusTests : IDisposable
{
    /// <summary>
    /// An empty component, so that a registration has a host whose life ends with its GameObject.
    /// </summary>
    private sealed class Listener : Component;

    private readonly HeadlessHost _host = new();
    private readonly EventBus _bus;
    private readonly List<string> _calls = new();

    public EventBusTests() => _bus = _host.World.Events;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// No world is passed to the GameObject, yet tests destroy it through _host.World, so the host
    /// must be up before this is called.
    /// </summary>
    private Listener NewHost(string name) => new GameObject(name).AddComponent<Listener>();

    /// <summary>
    /// Each call returns a new delegate, so a handler that is to be unsubscribed later has to be
    /// kept in a variable.
    /// </summary>
    private Action<ShotPayload> Record(string name) => _ => _calls.Add(name);

    [Fact]
    public void Handlers_are_called_at_once_in_registration_order()
    {
        var a = NewHost("a");
        var b = NewHost("b");
        // The hosts are interleaved on purpose: delivery grouped by host would give b1, b2, a1.
        _bus.Subscribe(b, Record("b1"));
        _bus.Subscribe(a, Record("a1"));
        _bus.Subscribe(b, Record("b2"));
        _bus.Raise(new ShotPayload());
        Assert.Equal(new[] { "b1", "a1", "b2" }, _calls);
    }

    [Fact]
    public void Only_handlers_of_exactly_the_raised_class_are_called()
    {
        var h = NewHost("h");
        _bus.Subscribe(h, Record("base"));
        _bus.Subscribe<HeavyShotPayload>(h, _ => _calls.Add("heavy"));
        _bus.Subscribe<ImpactPayload>(h, _ => _calls.Add("impact"));
        _bus.Raise(new HeavyShotPayload());
        _bus.Raise(new ShotPayload());
        Assert.Equal(new[] { "heavy", "base" }, _calls);
    }

    [Fact]
    public void A_message_raised_through_its_base_type_reaches_only_its_own_class()
    {
        var h = NewHost("h");
        _bus.Subscribe(h, Record("base"));
        _bus.Subscribe<HeavyShotPayload>(h, _ => _calls.Add("heavy"));
        // The type argument inferred for Raise is ShotPayload here, so the bus must look at the
        // runtime class to find the heavy handler.
        ShotPayload asBase = new HeavyShotPayload();
        _bus.Raise(asBase);
        Assert.Equal(new[] { "heavy" }, _calls);
    }

    [Fact]
    public void A_handler_whose_host_was_destroyed_is_skipped_and_dropped()
    {
        var gone = NewHost("gone");
        var stays = NewHost("stays");
        _bus.Subscribe(gone, Record("gone"));
        _bus.Subscribe(stays, Record("stays"));
        _host.World.DestroyImmediate(gone.GameObject);
        _bus.Raise(new ShotPayload());
        Assert.Equal(new[] { "stays" }, _calls);
        // Two registrations were made; by the end of the raise the destroyed host's one is gone.
        Assert.Equal(1, _bus.RegistrationCount<ShotPayload>());
    }

    [Fact]
    public void A_host_destroyed_during_a_delivery_is_skipped_later_in_it()
    {
        var first = NewHost("first");
        var victim = NewHost("victim");
        // The victim registers second, so its handler is still to come when the first one destroys
        // its host.
        _bus.Subscribe<ShotPayload>(first, _ => { _calls.Add("first"); _host.World.DestroyImmediate(victim.GameObject); });
        _bus.Subscribe(victim, Record("victim"));
        _bus.Raise(new ShotPayload());
        Assert.Equal(new[] { "first" }, _calls);
        Assert.Equal(1, _bus.RegistrationCount<ShotPayload>());
    }

    [Fact]
    public void A_handler_registered_during_a_delivery_is_called_in_that_delivery()
    {
        var h = NewHost("h");
        var added = false;
        _bus.Subscribe<ShotPayload>(h, _ =>
        {
            _calls.Add("first");
            // Without this guard the second raise would add another "late" and the list would end
            // with one entry more.
            if (added) return;
            added = true;
            _bus.Subscribe(h, Record("late"));
        });
        _bus.Subscribe(h, Record("second"));
        _bus.Raise(new ShotPayload());
        _bus.Raise(new ShotPayload());
        Assert.Equal(new[] { "first", "second", "late", "first", "second", "late" }, _calls);
    }

    [Fact]
    public void A_handler_unsubscribed_during_a_delivery_is_not_called_later_in_it()
    {
        var a = NewHost("a");
        var b = NewHost("b");
        var c = NewHost("c");
        // Drops c's handler while it is still ahead in the running delivery.
        _bus.Subscribe<ShotPayload>(a, _ => { _calls.Add("a"); _bus.Unsubscribe<ShotPayload>(c); });
        // Declared before it is assigned so that the lambda can name itself; the captured variable
        // is read only when the handler runs, by then set.
        Action<ShotPayload> self = null!;
        self = _ => { _calls.Add("b"); _bus.Unsubscribe(b, self); };
        _bus.Subscribe(b, self);
        _bus.Subscribe(c, Record("c"));
        _bus.Raise(new ShotPayload());
        _bus.Raise(new ShotPayload());
        // The first raise calls a and b, which remove c and b, so the second finds only a.
        Assert.Equal(new[] { "a", "b", "a" }, _calls);
        Assert.Equal(1, _bus.RegistrationCount<ShotPayload>());
    }

    [Fact]
    public void A_handler_may_raise_further_messages_which_are_delivered_inside_it()
    {
        var h = NewHost("h");
        _bus.Subscribe<ShotPayload>(h, m =>
        {
            _calls.Add("shot" + m.Power);
            // Raise returns only after its handlers have run, so power 0 waits for 1, which waits
            // for 2, and the impacts come out as 2, 1, 0. The limit of 2 ends the recursion.
            if (m.Power < 2) _bus.Raise(new ShotPayload { Power = m.Power + 1 });
            _bus.Raise(new ImpactPayload { Hits = m.Power });
            _calls.Add("shot" + m.Power + " done");
        });
        _bus.Subscribe<ImpactPayload>(h, m => _calls.Add("impact" + m.Hits));
        _bus.Raise(new ShotPayload());
        Assert.Equal(new[]
        {
            "shot0", "shot1", "shot2", "impact2", "shot2 done", "impact1", "shot1 done", "impact0", "shot0 done",
        }, _calls);
    }

    [Fact]
    public void A_failing_handler_ends_the_delivery_and_reaches_the_raiser()
    {
        var h = NewHost("h");
        var fail = true;
        _bus.Subscribe(h, Record("before"));
        _bus.Subscribe<ShotPayload>(h, _ => { if (fail) throw new InvalidOperationException("handler failed"); _calls.Add("thrower"); });
        _bus.Subscribe(h, Record("after"));

        var e = Assert.Throws<InvalidOperationException>(() => _bus.Raise(new ShotPayload()));
        Assert.Equal("handler failed", e.Message);
        Assert.Equal(new[] { "before" }, _calls);

        // The same registrations are raised again, so this also shows that the exception removed
        // none of them. The list still holds "before" from the failed delivery.
        fail = false;
        _bus.Raise(new ShotPayload());
        Assert.Equal(new[] { "before", "before", "thrower", "after" }, _calls);
    }

    [Fact]
    public void Unsubscribing_removes_one_handler_or_all_of_a_host_for_a_class()
    {
        var a = NewHost("a");
        var b = NewHost("b");
        var one = Record("a1");
        _bus.Subscribe(a, one);
        _bus.Subscribe(a, Record("a2"));
        _bus.Subscribe(b, Record("b"));
        _bus.Subscribe<ImpactPayload>(a, _ => _calls.Add("impact"));

        // Removes a1 alone, leaving a2 and b for the next raise. The class-wide call then takes a2
        // but spares the impact handler, which goes only with UnsubscribeAll.
        _bus.Unsubscribe(a, one);
        _bus.Raise(new ShotPayload());
        _bus.Unsubscribe<ShotPayload>(a);
        _bus.Raise(new ShotPayload());
        _bus.Raise(new ImpactPayload());
        _bus.UnsubscribeAll(a);
        _bus.Raise(new ImpactPayload());
        Assert.Equal(new[] { "a2", "b", "b", "impact" }, _calls);
    }

    [Fact]
    public void A_plain_object_host_lives_until_unsubscribed()
    {
        var host = new object();
        _bus.Subscribe(host, Record("plain"));
        _bus.Raise(new ShotPayload());
        _bus.UnsubscribeAll(host);
        _bus.Raise(new ShotPayload());
        Assert.Equal(new[] { "plain" }, _calls);
    }

    [Fact]
    public void Raising_a_class_nobody_listens_to_does_nothing()
    {
        _bus.Raise(new ImpactPayload());
        Assert.Equal(0, _bus.HandlerCount<ImpactPayload>());
    }

    [Fact]
    public void Delivery_order_is_registration_order_of_the_live_registrations()
    {
        // Ops: a non-negative n subscribes handler n; a negative one unsubscribes handler ~n if present.
        Gen.Int[-8, 7].List[0, 40].Sample(ops =>
        {
            var bus = new EventBus();
            var owner = new object();
            var handlers = new Dictionary<int, Action<ShotPayload>>();
            var model = new List<int>();
            var seen = new List<int>();
            foreach (var op in ops)
            {
                // The complement maps -1..-8 onto 0..7, so both kinds of operation draw on the
                // same eight handlers.
                var id = op >= 0 ? op : ~op;
                if (!handlers.TryGetValue(id, out var handler))
                    handlers[id] = handler = _ => seen.Add(id);
                // A handler may be registered several times and is then expected once per
                // registration. List.Remove takes the earliest match, so the bus must too: 3, 5,
                // 3, -4 leaves 5, 3.
                if (op >= 0) { bus.Subscribe(owner, handler); model.Add(id); }
                else { bus.Unsubscribe(owner, handler); model.Remove(id); }
            }
            bus.Raise(new ShotPayload());
            return seen.SequenceEqual(model);
        });
    }

    [Fact]
    public void A_struct_message_reaches_its_handlers_without_allocating_and_a_kept_copy_stays_as_it_was_sent()
    {
        var host = NewHost("drag");
        // Room for the three messages, so that the list does not grow inside the measured stretch.
        var kept = new List<DragPayload>(4);
        var sum = 0f;
        _bus.Subscribe<DragPayload>(host, m => sum += m.Delta);
        _bus.Subscribe<DragPayload>(host, kept.Add);
        // Raised once before measuring, so that what a first raise sets up is not counted.
        _bus.Raise(new DragPayload { Delta = 1f });
        var before = GC.GetAllocatedBytesForCurrentThread();
        _bus.Raise(new DragPayload { Delta = 2f });
        _bus.Raise(new DragPayload { Delta = 4f });
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(7f, sum);
        Assert.Equal(new[] { 1f, 2f, 4f }, kept.Select(k => k.Delta));
        Assert.Equal(2, _bus.HandlerCount<DragPayload>());
        _bus.Unsubscribe<DragPayload>(host);
        _bus.Raise(new DragPayload { Delta = 8f });
        Assert.Equal(7f, sum);
    }
}
