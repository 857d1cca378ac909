using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Diagnostics;
using Broadside.Engine.Physics;
using Broadside.Engine.Templates;

namespace Broadside.Game;

/// <summary>
/// One shooter's rounds, pooled per template: a round that has had its flight is switched off and shot again by
/// the next shot of its template instead of being destroyed and copied anew, so a battle stops making rounds once
/// its volleys have each been fired once. A shooter that adds parts to its rounds adds them to fresh copies only
/// (<see cref="Shoot"/> says which it handed out); each shooter has its own pool, so no two dress one round.
/// </summary>
public sealed class RoundPool
{
    private readonly List<PooledRound> _rounds = new();

    /// <summary>Rounds made so far and still alive, in flight or waiting.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var r in _rounds) if (r.IsAlive) n++;
            return n;
        }
    }

    /// <summary>
    /// A round of the template at the point (identity rotation) under the parent with the velocity, announced as
    /// shot (unless <paramref name="announce"/> is false: the kraken's unseen rounds are no shots): a waiting one put
    /// back as the template made it, or a fresh copy. Its sphere collider gets the template's radius times
    /// <paramref name="colliderFactor"/>.
    /// </summary>
    public GameObject Shoot(Template template, Vector3 position, Vector3 velocity, Transform? parent, out bool reused, float colliderFactor = 1f, bool announce = true)
    {
        var world = parent?.GameObject.World ?? Engine.Core.World.Current
            ?? throw new InvalidOperationException("Rounds are shot in a world: give a parent or make a world current.");
        var round = TakeFree(template, PhysicsSystem.Of(world).StepCount);
        reused = round is not null;
        GameObject go;
        if (round is null)
        {
            go = template.Instantiate(world, position, Quaternion.Identity, parent);
            round = go.AddComponent<PooledRound>();
            round.Capture(template);
            _rounds.Add(round);
        }
        else
        {
            go = round.GameObject;
            round.Restore();
            if (go.Transform.Parent != parent) go.Transform.SetParent(parent, false);
            go.Transform.SetPositionAndRotation(position, Quaternion.Identity);
            go.SetActive(true);
        }
        round.SetColliderFactor(colliderFactor);
        if (go.GetComponent<Rigidbody>() is { } body) body.Velocity = velocity;
        else Log.Error($"Round template '{template.Path}' has no rigid body; it will not fly.");
        if (announce) world.Events.Raise(new CannonBallShotPayload { CannonBall = go });
        return go;
    }

    /// <summary>
    /// Makes rounds of the template, switched off and waiting, until <paramref name="count"/> of them wait under the
    /// parent. They have never had a body, so they may be shot at once; nothing is announced.
    /// </summary>
    public void Fill(Template template, int count, Transform parent)
    {
        var waiting = 0;
        foreach (var r in _rounds)
            if (r.IsAlive && !r.GameObject.IsDestroyed && r.IsFree && r.Template == template) waiting++;
        var world = parent.GameObject.World;
        for (; waiting < count; waiting++)
        {
            var go = world.Build(() =>
            {
                var copy = template.Instantiate(world, parent.Position, Quaternion.Identity, parent);
                // Switched off before the build wakes it: its parts wake on its first shot, as a fresh copy's do
                // when it is made, and it takes no part in the physics until then.
                copy.SetActive(false);
                return copy;
            });
            var round = go.AddComponent<PooledRound>();
            round.Capture(template);
            round.Stow();
            _rounds.Add(round);
        }
    }

    // A round switched off in this step still has its body (and its contacts) until the next step lets go of them.
    private PooledRound? TakeFree(Template template, int step)
    {
        for (var i = _rounds.Count - 1; i >= 0; i--)
        {
            var r = _rounds[i];
            if (!r.IsAlive || r.GameObject.IsDestroyed)
            {
                _rounds.RemoveAt(i);
                continue;
            }
            if (r.IsFree && r.Template == template && step > r.ReleasedAtStep) return r;
        }
        return null;
    }

    /// <summary>Switches a round of any pool off and hands it back to its pool; other objects are destroyed.</summary>
    public static void ReleaseRound(GameObject? round)
    {
        if (round is null || round.IsDestroyed) return;
        if (round.GetComponent<PooledRound>() is { } pooled)
        {
            if (!pooled.IsFree) pooled.Release(PhysicsSystem.Of(round.World).StepCount);
            return;
        }
        Component.Destroy(round);
    }
}
