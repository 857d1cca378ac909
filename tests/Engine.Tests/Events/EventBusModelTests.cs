/*
 * Runs one random script against the real EventBus and against a small model, then compares the
 * call logs. The script gives each handler a message class, a host and one action to perform on
 * its first call, and lists the messages to raise from outside. Local functions come in pairs, one
 * acting on the bus and its M-prefixed twin on the model, and the two sides keep separate state. A
 * rule changed in one twin must be changed in the other, or the logs part for reasons that have
 * nothing to do with the bus.
 */
using Broadside.Engine.Events;
using CsCheck;

namespace Broadside.Engine.Tests.Events;

/// <summary>
/// The bus against a plain model of its rules, under random scripts in which handlers subscribe, unsubscribe,
/// kill hosts and raise further messages while a delivery is running.
/// </summary>
public sealed class EventBusModelTests
{
    public sealed class PingA;
    public sealed class PingB;

    private sealed class Host : ILifetime
    {
        public bool IsAlive { get; set; } = true;
    }

    // What a handler does when called: 0 nothing, 1 subscribe a new handler, 2 unsubscribe handler #arg,
    // 3 kill host #arg, 4 raise A, 5 raise B.
    private readonly record struct Act(int Kind, int Arg);

    /// <summary>The rules, written as plainly as possible: a list that is only ever appended to and marked.</summary>
    private sealed class Model
    {
        /// <summary>
        /// One subscription. It is marked Removed rather than taken out of the list, so positions
        /// stay valid while deliveries are walking it.
        /// </summary>
        public sealed class Reg { public int Id; public int Host; public bool Removed; }
        /// <summary>
        /// Indexed by message class: 0 for PingA, 1 for PingB.
        /// </summary>
        public readonly List<Reg>[] Channels = [new(), new()];
        public readonly List<bool> HostAlive = new();
        public readonly List<string> Calls = new();
    }

    [Fact]
    public void The_bus_follows_its_delivery_rules_under_random_nested_scripts()
    {
        // Arg is drawn without regard to how many handlers or hosts exist; the code that uses it
        // brings it into range with a modulo.
        var act = Gen.Select(Gen.Int[0, 5], Gen.Int[0, 15], (k, a) => new Act(k, a));
        // Per handler id: its class (0 = A, 1 = B), its host, and what it does the first time it is called.
        var spec = Gen.Select(Gen.Int[0, 1], Gen.Int[0, 3], act);
        Gen.Select(spec.Array[2, 16], Gen.Int[0, 1].Array[1, 4]).Sample((handlers, raises) =>
        {
            var bus = new EventBus();
            var hosts = new[] { new Host(), new Host(), new Host(), new Host() };
            var model = new Model();
            for (var i = 0; i < hosts.Length; i++) model.HostAlive.Add(true);
            var actual = new List<string>();
            var delegates = new Dictionary<int, Delegate>();
            // Ids that have already acted. A handler acts on its first call only, which keeps a
            // script from subscribing or raising without end.
            var fired = new HashSet<int>();
            var firedModel = new HashSet<int>();
            // The next id for a handler subscribed during delivery, counted separately on each
            // side. With 3 templates the first extra handler is 3 and copies the class and host of
            // template 0, but does nothing when called.
            var next = handlers.Length;
            var nextModel = handlers.Length;
            var depth = 0;

            // Extra handlers made by "subscribe" acts behave like the template at (id mod count) but do nothing.
            (int Cls, int HostIx, Act Act) Spec(int id) => id < handlers.Length ? handlers[id] : (handlers[id % handlers.Length].Item1, handlers[id % handlers.Length].Item2, new Act(0, 0));

            void Subscribe(int id)
            {
                var (cls, hostIx, _) = Spec(id);
                if (cls == 0)
                {
                    Action<PingA> h = _ => Called(id);
                    // The delegate is kept because Unsubscribe must hand the bus the same one; a
                    // new lambda would not compare equal.
                    delegates[id] = h;
                    bus.Subscribe(hosts[hostIx], h);
                }
                else
                {
                    Action<PingB> h = _ => Called(id);
                    delegates[id] = h;
                    bus.Subscribe(hosts[hostIx], h);
                }
            }

            void Unsubscribe(int id)
            {
                if (!delegates.TryGetValue(id, out var d)) return;
                var (cls, hostIx, _) = Spec(id);
                if (cls == 0) bus.Unsubscribe(hosts[hostIx], (Action<PingA>)d);
                else bus.Unsubscribe(hosts[hostIx], (Action<PingB>)d);
            }

            void Raise(int cls)
            {
                // Stops handlers that raise messages from nesting without limit: at most 7
                // deliveries are open at once. MRaise must use the same limit, or the logs would
                // differ at the deepest level.
                if (depth > 6) return;
                depth++;
                if (cls == 0) bus.Raise(new PingA()); else bus.Raise(new PingB());
                depth--;
            }

            void Called(int id)
            {
                // Logged before the handler acts, so calls it triggers come after its own entry.
                // "3@2" means handler 3 was called in a delivery nested one level inside another.
                actual.Add($"{id}@{depth}");
                if (!fired.Add(id)) return;
                var a = Spec(id).Act;
                switch (a.Kind)
                {
                    case 1: Subscribe(next++); break;
                    // Taken modulo the ids given out so far, so handlers added during the run can
                    // be targets too: with 5 ids, Arg 12 picks handler 2. A handler may also
                    // remove itself.
                    case 2: Unsubscribe(a.Arg % Math.Max(1, next)); break;
                    // Only the flag changes and nothing is unsubscribed, so the bus has to notice
                    // the dead host by itself.
                    case 3: hosts[a.Arg % hosts.Length].IsAlive = false; break;
                    case 4: Raise(0); break;
                    case 5: Raise(1); break;
                }
            }

            // ---- the model
            var modelDepth = 0;
            void MSubscribe(int id) => model.Channels[Spec(id).Cls].Add(new Model.Reg { Id = id, Host = Spec(id).HostIx });
            void MUnsubscribe(int id)
            {
                var (cls, hostIx, _) = Spec(id);
                foreach (var r in model.Channels[cls])
                    if (!r.Removed && r.Id == id && r.Host == hostIx) { r.Removed = true; break; }
            }
            void MRaise(int cls)
            {
                if (modelDepth > 6) return;
                modelDepth++;
                var list = model.Channels[cls];
                // Count is read again on each pass, so a handler subscribed during this delivery
                // is still reached by it, after those already in the list.
                for (var i = 0; i < list.Count; i++)
                {
                    var r = list[i];
                    // Checked at the moment of the call, so a handler removed by an earlier one in
                    // the same delivery is skipped.
                    if (r.Removed) continue;
                    // A dead host's subscription is dropped when a delivery reaches it, and the
                    // handler is not called.
                    if (!model.HostAlive[r.Host]) { r.Removed = true; continue; }
                    MCalled(r.Id);
                }
                modelDepth--;
            }
            void MCalled(int id)
            {
                model.Calls.Add($"{id}@{modelDepth}");
                if (!firedModel.Add(id)) return;
                var a = Spec(id).Act;
                switch (a.Kind)
                {
                    case 1: MSubscribe(nextModel++); break;
                    case 2: MUnsubscribe(a.Arg % Math.Max(1, nextModel)); break;
                    case 3: model.HostAlive[a.Arg % hosts.Length] = false; break;
                    case 4: MRaise(0); break;
                    case 5: MRaise(1); break;
                }
            }

            // Both sides subscribe in id order, which sets the delivery order that the logs are
            // compared on.
            for (var id = 0; id < handlers.Length; id++) { Subscribe(id); MSubscribe(id); }
            foreach (var cls in raises) { Raise(cls); MRaise(cls); }

            // Hosts are checked here as well as the mark, since a host may have died after the
            // last delivery passed its entry. HandlerCount must leave out such handlers too.
            var liveA = model.Channels[0].Count(r => !r.Removed && model.HostAlive[r.Host]);
            // The logs must agree in handler, depth and order. Returning false makes CsCheck
            // report the script as a failing case.
            return actual.SequenceEqual(model.Calls) && bus.HandlerCount<PingA>() == liveA;
        }, iter: 400);
    }
}
