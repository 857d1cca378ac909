using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using JWorld = Jitter2.World;

namespace Broadside.Engine.Physics;

/// <summary>
/// Keeps the broad phase's set of potential pairs at a table size it has no need to change within a step. Jitter
/// doubles the table when it is half full and cuts it back when it is an eighth full, each time into a new array;
/// a volley sweeping through a fleet moves the count across both marks, so a played level made a new table of
/// 128-512 KB every few volleys. Before each step the pairs are moved into a table of ours sized to about four
/// times their count, one kept per size, so the set holds the same pairs at the same slots Jitter's own
/// resize would give them, and a level stops allocating once each size it needs has been made.
/// </summary>
internal sealed class PotentialPairTable
{
    // Jitter's own: never smaller than this, doubled past half full, cut back below an eighth.
    private const int MinimumSize = 16384;

    // Moved when the count leaves these shares of the table, to about a quarter; the margins to Jitter's marks
    // (a half, an eighth) are what a step may change the count by without Jitter resizing.
    private const float MoveUpAbove = 1f / 2.5f;
    private const float MoveDownBelow = 1f / 6.5f;

    private static readonly Type SetType = typeof(DynamicTree).Assembly.GetType("Jitter2.Collision.PairHashSet")
        ?? throw new InvalidOperationException("Jitter2 has no 'PairHashSet'; the potential-pair table needs it.");
    private static readonly Type PairType = SetType.GetNestedType("Pair")
        ?? throw new InvalidOperationException("Jitter2's pair set has no 'Pair'.");
    private static readonly FieldInfo SetField = Field(typeof(DynamicTree), "potentialPairs");
    private static readonly Func<object, Array> GetSlots = Getter<Array>(Field(SetType, "Slots"));
    private static readonly Func<object, int> GetCount = Getter<int>(Field(SetType, "count"));
    private static readonly Action<object, Array> SetSlots = Setter(Field(SetType, "Slots"));
    private static readonly Func<long, int> Hash = HashOf();

    private readonly object _set;
    private readonly Dictionary<int, Array> _tables = new();

    private PotentialPairTable(JWorld world)
    {
        _set = SetField.GetValue(world.DynamicTree) ?? throw new InvalidOperationException("Jitter2's tree has no pair set.");
        if (Marshal.SizeOf(PairType) != sizeof(long)) throw new InvalidOperationException("Jitter2's pair is not one 64-bit id.");
        world.PreStep += _ => Keep();
    }

    public static PotentialPairTable Install(JWorld world) => new(world);

    /// <summary>The table's size now (diagnostics and tests).</summary>
    public int Size => GetSlots(_set).Length;

    /// <summary>Pairs held.</summary>
    public int Count => GetCount(_set);

    /// <summary>The table in use (tests check that no new one turns up once a scene's sizes are kept).</summary>
    public object Table => GetSlots(_set);

    internal void Keep()
    {
        var slots = GetSlots(_set);
        var count = GetCount(_set);
        var size = slots.Length;
        var inBand = count <= size * MoveUpAbove && (count >= size * MoveDownBelow || size <= MinimumSize);
        var want = inBand ? size : SizeFor(count);
        // A table Jitter made is kept for its size once it is out of use, so that size is never made again.
        if (!_tables.ContainsKey(size)) _tables[size] = slots;
        if (want == size) return;
        if (!_tables.TryGetValue(want, out var table))
        {
            table = Array.CreateInstance(PairType, want);
            _tables[want] = table;
        }
        MoveInto(slots, table);
        SetSlots(_set, table);
    }

    /// <summary>The power of two nearest four times the count, never below Jitter's smallest table.</summary>
    internal static int SizeFor(int count)
    {
        var size = MinimumSize;
        // Doubling while the next size is nearer 4 × count in ratio: up when 4 × count exceeds size × √2.
        while ((long)count * 4 * 1000 > (long)size * 1414) size *= 2;
        return size;
    }

    private static void MoveInto(Array from, Array into)
    {
        var source = Ids(from);
        var target = Ids(into);
        target.Clear();
        var mask = target.Length - 1;
        // Jitter's insert: linear probing from the pair's hash, in the order its own resize walks the old table.
        for (var i = 0; i < source.Length; i++)
        {
            var id = source[i];
            if (id == 0) continue;
            var slot = Hash(id) & mask;
            while (target[slot] != 0 && target[slot] != id) slot = (slot + 1) & mask;
            target[slot] = id;
        }
    }

    private static Span<long> Ids(Array pairs) =>
        MemoryMarshal.CreateSpan(ref Unsafe.As<byte, long>(ref MemoryMarshal.GetArrayDataReference(pairs)), pairs.Length);

    private static FieldInfo Field(Type type, string name) =>
        type.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
        ?? throw new InvalidOperationException($"Jitter2's '{type.Name}' has no '{name}'; the potential-pair table needs it.");

    private static Func<object, T> Getter<T>(FieldInfo field)
    {
        var o = Expression.Parameter(typeof(object));
        var read = Expression.Field(Expression.Convert(o, field.DeclaringType!), field);
        return Expression.Lambda<Func<object, T>>(Expression.Convert(read, typeof(T)), o).Compile();
    }

    private static Action<object, Array> Setter(FieldInfo field)
    {
        var o = Expression.Parameter(typeof(object));
        var v = Expression.Parameter(typeof(Array));
        var write = Expression.Assign(Expression.Field(Expression.Convert(o, field.DeclaringType!), field), Expression.Convert(v, field.FieldType));
        return Expression.Lambda<Action<object, Array>>(write, o, v).Compile();
    }

    // Jitter's own hash of a pair, so pairs land where its look-ups search for them.
    private static Func<long, int> HashOf()
    {
        var ctor = PairType.GetConstructor([typeof(int), typeof(int)])
            ?? throw new InvalidOperationException("Jitter2's pair has no (int, int) constructor.");
        var getHash = PairType.GetMethod("GetHash", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            ?? throw new InvalidOperationException("Jitter2's pair has no 'GetHash'.");
        var id = Expression.Parameter(typeof(long));
        var low = Expression.Convert(id, typeof(int));
        var high = Expression.Convert(Expression.RightShift(id, Expression.Constant(32)), typeof(int));
        return Expression.Lambda<Func<long, int>>(Expression.Call(Expression.New(ctor, low, high), getHash), id).Compile();
    }
}
