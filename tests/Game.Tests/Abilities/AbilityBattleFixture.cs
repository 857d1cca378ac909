using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Templates;
using Broadside.Game.Tests.Ads;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Abilities;

/// <summary>
/// A small battle: the sea's water trigger, an enemy side of real ships from the templates (plus optional
/// castles and flying ships from theirs), the enemy's AI, the player's aiming object, and the abilities as a
/// battle scene builds them. Turns are announced by hand, the way the turn machine announces them.
/// </summary>
internal sealed class AbilityBattleFixture : IDisposable
{
    public AbilityBattleFixture(int level = 5, int ships = 3, int castles = 0, int flying = 0, SpecialAbilitiesContainer? catalogue = null,
        bool ads = false, bool land = false)
    {
        Ads = new AdsFixture(build: ads);
        if (ads)
        {
            Ads.StartFilled();
            Videos = Ads.AddRewardedManager();
            // A video is offered only once 5 real seconds have passed since the start.
            Ads.Host.RunSeconds(5.2f);
        }
        World.Preferences.SetInt(MetaProgression.CurrentLevelNumberKey, level);
        Catalogue = catalogue ?? AbilityCatalogueTests.Catalogue(firstLevel: 3);
        ShipsPrefabsData.RegisterTemplates(World);
        TargetTemplates.Register(World);
        CannonBallTemplates.Register(World);
        AbilityTemplates.Register(World);
        World.Build(() =>
        {
            if (!land) SeaWaterTrigger.Build(null, new Vector3(0f, 0f, 25f), new Vector2(200f, 200f));
            var side = new GameObject("EnemyShips");
            Enemy = side.AddComponent<EnemyShipsController>();
            Enemy.ShipsAiming = side.AddComponent<ShipsCannonAimingAndShooting>();
            Enemy.ShipsAiming.IsEnemyShip = true;
            for (var i = 0; i < ships; i++) AddTarget(ShipsPrefabsData.PathFor(true, 2 + i), new Vector3((i - (ships - 1) * 0.5f) * 9f, 0f, 24f), side.Transform);
            for (var i = 0; i < castles; i++) AddTarget(TargetTemplates.CastlePath(1), new Vector3(-12f + i * 24f, 0f, 34f), side.Transform);
            for (var i = 0; i < flying; i++) AddTarget(TargetTemplates.FlyingShipPath(1), new Vector3(-6f + i * 12f, 7f, 30f), side.Transform);
            AI = side.AddComponent<EnemyAI>();
            AI.ShipsController = Enemy;
            PlayerAiming = new GameObject("PlayerAiming");
            return side;
        });
        Rig = SpecialAbilitiesBattle.Build(World, Catalogue, Enemy, AI, PlayerAiming, new Vector3(0f, 0f, 26f));
        Host.RunFrames(2);
        foreach (var ship in Ships)
        {
            ship.SetShipStatic(false);
            ship.InitializeRayfireRigid();
        }
        EnemyDied = Game.Record<EnemyDiedPayload>();
        Explosive = Game.Record<ExplosiveChargeActivatedPayload>();
    }

    private void AddTarget(string path, Vector3 position, Transform parent)
    {
        var root = World.Templates.Get(path).Instantiate(World, parent);
        root.Transform.Position = position;
        // A castle is aimed at through its keep, the object that carries the castle.
        var go = root.GetComponentInChildren<Broadside.Game.Castle>()?.GameObject ?? root;
        // Volleys and the kraken read the target's size; the templates leave it to the level.
        if (go.GetComponent<ShootingTargetSize>() is null) go.AddComponent<ShootingTargetSize>().Size = new Vector3(2.4f, 3f, 2.6f);
        Targets.Add(go.Transform);
        if (go.GetComponent<Ship>() is { } ship) Ships.Add(ship);
    }

    public AdsFixture Ads { get; }
    public RewardedVideoManager? Videos { get; }
    public GameHost Game => Ads.Game;
    public Broadside.Engine.Hosting.HeadlessHost Host => Ads.Host;
    public Broadside.Engine.Core.World World => Game.World;
    public SpecialAbilitiesContainer Catalogue { get; }
    public EnemyShipsController Enemy { get; private set; } = null!;
    public EnemyAI AI { get; private set; } = null!;
    public GameObject PlayerAiming { get; private set; } = null!;
    public SpecialAbilitiesRig Rig { get; }
    public SpecialAbilitiesManager Manager => Rig.Manager;
    public List<Transform> Targets { get; } = new();
    public List<Ship> Ships { get; } = new();
    public List<EnemyDiedPayload> EnemyDied { get; private set; } = null!;
    public List<ExplosiveChargeActivatedPayload> Explosive { get; private set; } = null!;

    public void Select(SpecialAbilityType type) =>
        Catalogue.SetCurrentSelectedAbilityNumber(Catalogue.SpecialAbilities.FindIndex(a => a.Ability == type));

    public void State(GameStateType previous, GameStateType current) =>
        World.Events.Raise(new GameStateChangedPayload { PreviousState = previous, CurrentState = current });

    public void StartGame()
    {
        World.Events.Raise(new GameStartedPayload { LevelNumber = MetaProgression.GetCurrentLevelNumber() });
        State(GameStateType.Menu, GameStateType.PlayerAiming);
    }

    /// <summary>The player fires, the enemy answers, and the turn comes back.</summary>
    public void FullRound()
    {
        State(GameStateType.PlayerAiming, GameStateType.WaitingForPlayerRounds);
        State(GameStateType.WaitingForPlayerRounds, GameStateType.EnemyAiming);
        State(GameStateType.EnemyAiming, GameStateType.WaitingForEnemyRounds);
        State(GameStateType.WaitingForEnemyRounds, GameStateType.PlayerAiming);
        Host.RunFrame();
    }

    public void Press() => Rig.Button.Press();

    public void Dispose() => Ads.Dispose();
}
