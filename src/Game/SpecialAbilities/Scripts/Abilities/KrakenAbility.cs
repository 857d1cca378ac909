using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Templates;

namespace Broadside.Game;

/// <summary>Sends a kraken under up to three enemy ships or castles (never flying ships), in random order.</summary>
public sealed class KrakenAbility : RoutineSpecialAbility
{
    public float KrakenEffectInterval = 0.4f;
    public Template? KrakenPrefab;

    private readonly RoundPool _rounds = new();

    /// <summary>The unseen rounds of every kraken this ability sends (each kraken goes after its work; they stay).</summary>
    public RoundPool Rounds => _rounds;

    protected override float EffectInterval => KrakenEffectInterval;

    protected override List<Transform> ChooseTargets(SpecialAbilityHelper helper)
    {
        var candidates = new List<Transform>();
        foreach (var t in helper.GetAllObjectsThatCanShoot())
            if (SpecialAbilityHelper.IsTargetAlive(t) && t.GameObject.GetComponent<FlyingShip>() is null) candidates.Add(t);
        var ordered = SpecialAbilityHelper.Shuffle(candidates, helper.NewShuffleRandom());
        if (ordered.Count > AmountOfTargets) ordered.RemoveRange(AmountOfTargets, ordered.Count - AmountOfTargets);
        return ordered;
    }

    protected override void ApplyEffect(Transform target) => EatShipWithTentacles(target);

    public Kraken? EatShipWithTentacles(Transform destroyable)
    {
        if (KrakenPrefab is null) return null;
        var go = KrakenPrefab.Instantiate(World, destroyable.Position, Quaternion.Identity, Transform);
        var kraken = go.GetComponent<Kraken>();
        if (kraken is not null) kraken.Rounds = _rounds;
        kraken?.SinkObject(destroyable);
        return kraken;
    }
}
