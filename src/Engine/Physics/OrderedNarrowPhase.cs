using System.Reflection;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using JWorld = Jitter2.World;

namespace Broadside.Engine.Physics;

/// <summary>
/// Meets the broad phase's overlapping pairs in shape-id order. Jitter walks them in the slot order of a hash set
/// keyed with <see cref="HashCode"/>, which every process seeds afresh, and the order contacts are made in steers
/// the solver: the same seed gave a different battle in every test run. So the pairs are collected at the start of
/// the step, sorted, and handed to Jitter's own narrow phase; the step's own pass is left with nothing to do.
/// </summary>
internal sealed class OrderedNarrowPhase
{
    private struct Pair
    {
        public ulong Low, High;
        public IDynamicTreeProxy A, B;
    }

    // Ids below 2^32 (all of them, in practice: Jitter counts them up from one) pack into one key, and a sort on
    // primitive keys beats a delegate comparison several times over. Wider ids fall back to the comparison.
    // One delegate for good: a comparer struct would be boxed, and a method group allocated, on every sort.
    private static readonly Comparison<Pair> ByShapeIds = static (x, y) =>
    {
        var c = x.Low.CompareTo(y.Low);
        return c != 0 ? c : x.High.CompareTo(y.High);
    };

    private static readonly FieldInfo DetectField =
        typeof(JWorld).GetField("detect", BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new InvalidOperationException("Jitter2's world has no narrow-phase callback field 'detect'; the ordered narrow phase needs it.");

    private static readonly Action<IDynamicTreeProxy, IDynamicTreeProxy> Nothing = static (_, _) => { };

    // A fleet's pairs in a broadside stayed under four per shape in a played level.
    private const int PairsPerProxy = 4;

    private readonly JWorld _world;
    private readonly Action<IDynamicTreeProxy, IDynamicTreeProxy> _detect;
    private readonly Action<IDynamicTreeProxy, IDynamicTreeProxy> _collect;
    private Pair[] _pairs = new Pair[256];
    private ulong[] _keys = new ulong[256];
    private int _count;
    private bool _wideIds;

    private OrderedNarrowPhase(JWorld world)
    {
        _world = world;
        _detect = DetectField.GetValue(world) as Action<IDynamicTreeProxy, IDynamicTreeProxy>
                  ?? throw new InvalidOperationException("Jitter2's narrow-phase callback has an unexpected type.");
        _collect = Collect;
        DetectField.SetValue(world, Nothing);
        world.PreStep += OnPreStep;
    }

    public static void Install(JWorld world) => _ = new OrderedNarrowPhase(world);

    private void OnPreStep(Jitter2.TimeStep step)
    {
        _count = 0;
        _wideIds = false;
        // Sized by the shapes in the tree, so the store grows as a scene's bodies come in, not in one go on the
        // frame wreckage scatters through a fleet (a megabyte and more, doubling by doubling).
        var want = _world.DynamicTree.Proxies.Count * PairsPerProxy;
        while (_pairs.Length < want) Grow();
        _world.DynamicTree.EnumerateOverlaps(_collect, multiThread: false);
        var pairs = _pairs.AsSpan(0, _count);
        if (_wideIds) pairs.Sort(ByShapeIds);
        else _keys.AsSpan(0, _count).Sort(pairs);
        for (var i = 0; i < pairs.Length; i++)
        {
            _detect(pairs[i].A, pairs[i].B);
            pairs[i] = default;
        }
    }

    private void Grow()
    {
        Array.Resize(ref _pairs, _pairs.Length * 2);
        Array.Resize(ref _keys, _pairs.Length);
    }

    private void Collect(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (_count == _pairs.Length) Grow();
        var idA = a is Shape sa ? sa.ShapeId : 0UL;
        var idB = b is Shape sb ? sb.ShapeId : 0UL;
        var low = Math.Min(idA, idB);
        var high = Math.Max(idA, idB);
        if (high > uint.MaxValue) _wideIds = true;
        _keys[_count] = low << 32 | high;
        _pairs[_count++] = new Pair { Low = low, High = high, A = a, B = b };
    }
}
