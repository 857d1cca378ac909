using Broadside.Engine;

namespace Broadside.Game;

/// <summary>
/// Sizes the player's volley from the whole saved fleet (each gun's shots, four for a gun of special shots) and
/// asks for it from the guns of the one ship in the scene when the aim is released.
/// </summary>
public sealed class PlayerCannonsManagerForBossLevel : Component
{
    public const int ShotsPerSpecialShot = 4;

    public ShipsPrefabsData? ShipPrefabs;

    private int _totalAmountOfRoundsForPlayerNavy;
    private readonly List<Cannon> _cannons = new();

    public int TotalAmountOfRounds => _totalAmountOfRoundsForPlayerNavy;

    protected override void Awake() => _totalAmountOfRoundsForPlayerNavy = CalculateTotalAmountOfRoundsShotByPlayerNavy();

    protected override void OnEnable() => Events.Subscribe<PlayerAimingEndedPayload>(this, _ => RequestVolley());

    protected override void OnDisable() => Events.UnsubscribeAll(this);

    public int CalculateTotalAmountOfRoundsShotByPlayerNavy()
    {
        var prefabs = ShipPrefabs ?? ShipsPrefabsData.For(World, enemy: false);
        var perTemplate = new Dictionary<Broadside.Engine.Templates.Template, int>();
        var total = 0;
        foreach (var entry in PlayerShipsDataSave.GetPlayerShipsData())
        {
            var template = prefabs.GetShip(entry.Level);
            if (!perTemplate.TryGetValue(template, out var rounds))
            {
                rounds = VolleyOf(World, template);
                perTemplate[template] = rounds;
            }
            total += rounds;
        }
        return total;
    }

    /// <summary>The rounds one copy of a ship template adds to a volley, read from a copy that never wakes.</summary>
    public static int VolleyOf(Broadside.Engine.Core.World world, Broadside.Engine.Templates.Template template)
    {
        var holder = new GameObject(world, "VolleyCount");
        holder.SetActive(false);
        try
        {
            var copy = template.Instantiate(world, holder.Transform);
            var rounds = 0;
            foreach (var cannon in copy.GetComponentsInChildren<Cannon>(includeInactive: true))
                rounds += cannon.AmountOfShots * (cannon.ShootSpecialShots ? ShotsPerSpecialShot : 1);
            return rounds;
        }
        finally
        {
            Destroy(holder);
        }
    }

    private void RequestVolley()
    {
        _cannons.Clear();
        GameObject.GetComponentsInChildren(_cannons);
        Events.Raise(new CannonsShootingRequestedPayload
        {
            Cannons = _cannons.ToArray(),
            CustomAmountOfRounds = _totalAmountOfRoundsForPlayerNavy,
            IsEnemyRequest = false,
        });
    }
}
