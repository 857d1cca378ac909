/*
 * Builds a small world in which cannon volleys can be fired and observed without a whole battle.
 * The constructor wires the shooting manager to its trajectory sibling, the skins and two sides of
 * bare targets, then subscribes recorders to the shot, end-of-firing and end-of-flight events. A
 * test adds targets and cannons, may set the turn, raises a request and runs frames until a new
 * end of flight is recorded. Requests and results travel through the world's events, so the
 * recorders have to be in place before the first request.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Hosting;
using Broadside.Engine.Templates;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.CannonAndRound;

/// <summary>A side of the battle made of bare target objects.</summary>
public sealed class FakeSide : IShootingEntitiesSource
{
    /// <summary>
    /// Copied into a new array on each call, so a target added after the side was handed to the
    /// manager shows up in the next call.
    /// </summary>
    public List<Transform> Targets { get; } = new();
    public Transform[] GetAllShootingEntities() => Targets.ToArray();
}

/// <summary>
/// A shooter on its own: the manager and its trajectory sibling, a player and an enemy side of bare targets, the
/// game's skin catalogue and a water trigger under the whole range. Steps are 0.02 s, one per frame.
/// </summary>
public sealed class ShootingFixture : IDisposable
{
    public ShootingFixture(int seed = 7, bool water = true)
    {
        Game = new GameHost(new HostOptions { FrameSeconds = 0.02f, Seed = seed });
        CannonBallTemplates.Register(Game.World);
        Skins = CannonSkinsDataContainer.Load(Game.World.Data);
        var go = new GameObject("CannonsShootingManager");
        Trajectory = go.AddComponent<CannonsShootingTrajectoryCalculations>();
        // Sixty samples 0.1 s apart cover the first 6 s of a flight.
        Trajectory.AmountOfTrajectoryPoints = 60;
        Trajectory.TrajectoryPointTimeInterval = 0.1f;
        Manager = go.AddComponent<CannonsShootingManager>();
        Manager.CannonSkinsData = Skins;
        Manager.PlayerShips = Player;
        Manager.EnemyShips = Enemy;
        if (water) Water = SeaWaterTrigger.Build(null, new Vector3(0f, 0f, 10f), new Vector2(400f, 400f));
        Shots = Game.Record<CannonBallShotPayload>();
        // Gains one entry per round in the same order as Shots, so an index into one fits the
        // other. Clearing Shots does not clear the times.
        Game.World.Events.Subscribe<CannonBallShotPayload>(this, _ => ShotTimes.Add(Game.World.Time.GameTime));
        Game.World.Events.Subscribe<CannonsShotPayload>(this, _ => Log.Add("shot@" + Frame));
        Game.World.Events.Subscribe<CannonBallsFinishedFlyingPayload>(this, m => { Log.Add("finished@" + Frame); Finished.Add(m); });
    }

    public GameHost Game { get; }
    public Engine.Core.World World => Game.World;
    public CannonSkinsDataContainer Skins { get; }
    public CannonsShootingManager Manager { get; }
    public CannonsShootingTrajectoryCalculations Trajectory { get; }
    public FakeSide Player { get; } = new();
    public FakeSide Enemy { get; } = new();
    public SeaWaterTrigger? Water { get; }
    public List<CannonBallShotPayload> Shots { get; }
    public List<float> ShotTimes { get; } = new();
    public List<string> Log { get; } = new();
    public List<CannonBallsFinishedFlyingPayload> Finished { get; } = new();
    public int Frame => World.Time.FrameCount;

    /// <summary>A cannon with the given shots and kind, with the default skin's model, at a point.</summary>
    public Cannon AddCannon(int shots, Vector3 position, bool special = false, bool explosive = false, bool player = true) =>
        World.Build(() =>
        {
            var go = new GameObject("Cannon");
            go.Transform.Position = position;
            var cannon = go.AddComponent<Cannon>();
            cannon.AmountOfShots = shots;
            cannon.ShootSpecialShots = special;
            cannon.ShootExplosiveShots = explosive;
            cannon.IsPlayerCannon = player;
            cannon.CannonSkinsData = Skins;
            // The skin is taken from the instantiated model; its ShotsPlayed count tells tests how
            // many rounds this one cannon fired.
            var model = World.Templates.Get(Skins.SkinsData[0].SkinPrefab).Instantiate(World, go.Transform);
            cannon.CannonSkin = model.GetComponent<CannonSkin>();
            return cannon;
        });

    public Transform AddTarget(FakeSide side, Vector3 position, string name = "Target")
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        side.Targets.Add(go.Transform);
        return go.Transform;
    }

    public void SetTurn(GameStateType state) =>
        World.Events.Raise(new GameStateChangedPayload { PreviousState = state, CurrentState = state });

    /// <summary>
    /// Turns the angle into a unit vector in the x-y plane: 30 degrees gives about (0.87, 0.5, 0).
    /// The request is handled inside Raise, so the first rounds are already out when this returns.
    /// </summary>
    public void Request(float angleDegrees, float power, params Cannon[] cannons)
    {
        var a = angleDegrees * Mathf.Deg2Rad;
        World.Events.Raise(new CannonsShootingRequestedPayload
        {
            Cannons = cannons,
            ShootingDirection = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f),
            ShootingPower = power,
        });
    }

    /// <summary>Runs until the volley's flight has ended; false if it never did within the frames.</summary>
    public bool RunUntilFinished(int maxFrames = 2000)
    {
        // Counting from here keeps earlier volleys from ending the wait. A flight that already
        // ended inside Request is therefore missed too, and the wait would need another one.
        var before = Finished.Count;
        return Game.Host.RunUntil(() => Finished.Count > before, maxFrames);
    }

    /// <summary>
    /// Built anew from Shots on each read: clearing Shots empties the next result, but not a list a
    /// test has kept.
    /// </summary>
    public List<GameObject> Balls => Shots.Select(s => s.CannonBall!).ToList();

    public void Dispose() => Game.Dispose();
}
