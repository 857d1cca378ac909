using Broadside.Engine;
using Broadside.Engine.Core;

namespace Broadside.Game;

/// <summary>
/// The "one live instance" rule of the game's managers, kept per world (each world is one running game, and
/// tests run several at once): the first live component wins, later copies are turned away.
/// </summary>
internal static class SingleInstance
{
    private sealed class Slot<T> where T : Component
    {
        public T? Value;
    }

    public static T? Get<T>(World? world) where T : Component
    {
        var slot = world?.Services.TryGet<Slot<T>>();
        var v = slot?.Value;
        return v is null || v.IsDestroyed || v.GameObject.IsDestroyed ? null : v;
    }

    /// <summary>Makes <paramref name="candidate"/> the instance unless another live one exists; true when it did.</summary>
    public static bool TryClaim<T>(T candidate) where T : Component
    {
        var world = candidate.World;
        var current = Get<T>(world);
        if (current is not null && !ReferenceEquals(current, candidate)) return false;
        var slot = world.Services.TryGet<Slot<T>>();
        if (slot is null) world.Services.Set(slot = new Slot<T>());
        slot.Value = candidate;
        return true;
    }
}
