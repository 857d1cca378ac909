using Broadside.Engine.Templates;

namespace Broadside.Game;

// The rounds of both sides' first volleys, made as the battle starts.
public sealed partial class CannonsShootingManager
{
    /// <summary>
    /// Makes, switched off and waiting in the pool, the rounds each side's first volley at full strength will fire
    /// (every cannon allowed to shoot, each side's templates as they stand), so the first volley takes its rounds
    /// from the pool as later ones do instead of copying them in the middle of the battle. Called as the battle starts.
    /// </summary>
    public void FillRoundPoolForFirstVolleys() => FillRoundPool(AllowedCannons(PlayerShips), AllowedCannons(EnemyShips));

    /// <summary>
    /// Makes the rounds that a volley of each list of cannons would fire, waiting in the pool; rounds already waiting
    /// count. Both sides' are made together: one side's first rounds are still in flight, or only just released, when
    /// the other's first volley takes its own. An explosive charge's rounds are not made ahead.
    /// </summary>
    public void FillRoundPool(IReadOnlyList<Cannon> playerCannons, IReadOnlyList<Cannon> enemyCannons)
    {
        _fillCounts.Clear();
        CountVolley(playerCannons, player: true);
        CountVolley(enemyCannons, player: false);
        foreach (var (template, count) in _fillCounts) _rounds.Fill(template, count, Transform);
        _fillCounts.Clear();
    }

    private readonly List<(Template Template, int Count)> _fillCounts = new();
    private readonly List<CannonShootingRequest> _fillRequests = new();

    private static Cannon[] AllowedCannons(IShootingEntitiesSource? side)
    {
        if (side is not ShipsController { ShipsAiming: { IsDestroyed: false } aiming }) return [];
        var all = aiming.GetAllCannons();
        return Array.FindAll(all, c => !RestrictedForShooting.Applies(c));
    }

    // Plans the volley as a shooting request would and counts its rounds by template.
    private void CountVolley(IReadOnlyList<Cannon> given, bool player)
    {
        var requests = _fillRequests;
        var specialLeft = MakeRequests(given, requests);
        var (normal, special, _) = SideTemplates(player);
        var iteration = _iteration;
        while (requests.Count > 0)
        {
            specialLeft = PlanIteration(requests, specialLeft, iteration);
            for (var i = 0; i < iteration.Count; i++)
                AddToFill(iteration[i].Kind switch
                {
                    RoundKind.Normal => normal,
                    RoundKind.Special => special,
                    _ => CannonBallSpecialExplosivePrefab,
                });
            iteration.Clear();
            RetireSpent(requests);
        }
    }

    private void AddToFill(Template? template)
    {
        if (template is null) return;
        for (var i = 0; i < _fillCounts.Count; i++)
        {
            if (_fillCounts[i].Template != template) continue;
            _fillCounts[i] = (template, _fillCounts[i].Count + 1);
            return;
        }
        _fillCounts.Add((template, 1));
    }
}
