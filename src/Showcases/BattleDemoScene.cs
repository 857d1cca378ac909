using System.Collections;
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Coroutines;
using Broadside.Engine.Scenes;

using Broadside.Game;

namespace Broadside.Showcases;

/// <summary>
/// The main scene with a hand on the controls, for looking at a battle in the window: it starts the battle and
/// plays the player's turns with slow, visible drags aimed at the enemy.
/// </summary>
public static class BattleDemoScene
{
    public const string Name = "BattleDemo";

    /// <summary>"BattleDemo" plays the stored level; "BattleDemo7" plays campaign level 7 (counting from 1).</summary>
    public static void Register(Broadside.Engine.Core.World world, LevelsDataObject catalogue)
    {
        world.Scenes.Register(Name, Build);
        var count = 0;
        foreach (var chapter in catalogue.Chapters) count += chapter.AmountOfLevels;
        for (var n = 1; n <= count; n++)
        {
            var level = n - 1;
            world.Scenes.Register(Name + n, scene =>
            {
                Reach(catalogue, level);
                Build(scene);
            });
        }
    }

    // A later chapter's level stands on a profile that got there: the chapters up to it chosen in catalogue order
    // and the bosses before it beaten; otherwise the main scene would hand a due boss over to the boss scene.
    private static void Reach(LevelsDataObject catalogue, int level)
    {
        MetaProgression.SetCurrentLevelNumber(level);
        var played = 0;
        for (var i = 0; i < catalogue.Chapters.Length && played <= level; i++)
        {
            catalogue.ChooseNextChapter(i);
            played += catalogue.Chapters[i].AmountOfLevels;
            if (played <= level) catalogue.Chapters[i].SetChapterBossPassed();
        }
    }

    public static void Build(Scene scene)
    {
        MainScene.Build(scene);
        new GameObject("BattleDemoDriver").AddComponent<BattleDemoDriver>();
    }
}

/// <summary>Starts the battle, then on every player turn drags slowly toward an aim at the nearest enemy and holds it before letting go.</summary>
public sealed class BattleDemoDriver : Component
{
    public float StartDelay = 0.5f;
    public float DragSeconds = 0.8f;
    public float HoldSeconds = 1.6f;
    public float FirstHoldSeconds = 4f;
    public float Angle = 38f;

    private int _aims;

    protected override void Start() => StartCoroutine(Play());

    private IEnumerator Play()
    {
        yield return new WaitForSeconds(StartDelay);
        // As the start button would, so the menu's panels make way for the battle.
        World.FindFirst<UIManager>()?.OnStartBattleClicked();
        World.FindFirst<GameManager>()?.StartTheGame();
        var machine = World.FindFirst<GameStateManager>();
        var input = World.FindFirst<InputSystem>();
        if (machine is null || input is null) yield break;
        while (true)
        {
            while (machine.CurrentState != GameStateType.PlayerAiming) yield return null;
            // As a player would, it waits for the enemy's ships to sail in.
            while (World.FindFirst<ShipsArrivingManager>() is { Released: false }) yield return null;
            // Let the aiming view settle first.
            yield return new WaitForSeconds(1.4f);
            var aiming = World.FindFirst<PlayerAiming>();
            var player = World.FindFirst<PlayerShipsController>();
            var enemy = World.FindFirst<EnemyShipsController>();
            if (aiming is null || player is null || enemy is null || machine.CurrentState != GameStateType.PlayerAiming) continue;
            var drag = AimSolver.DragPixels(AimFor(aiming, player, enemy), aiming.InputSensitivity, World.Screen);
            var from = new Vector2(World.Screen.Width * 0.5f, World.Screen.Height * 0.7f);
            input.OnTouchBegin(from);
            var last = from;
            for (var t = 0f; t < DragSeconds; t += Time.DeltaTime)
            {
                var p = from + drag * Mathf.Clamp01(t / DragSeconds);
                input.OnTouchMoved(p, p - last);
                last = p;
                yield return null;
            }
            input.OnTouchMoved(from + drag, from + drag - last);
            // The first aim is held longer: the one to look at.
            yield return new WaitForSeconds(_aims++ == 0 ? FirstHoldSeconds : HoldSeconds);
            input.OnTouchEnded(from + drag);
            yield return null;
        }
    }

    private Vector2 AimFor(PlayerAiming aiming, PlayerShipsController player, EnemyShipsController enemy)
    {
        var cannons = player.ShipsAiming?.GetAllCannons() ?? [];
        var from = Vector3.Zero;
        foreach (var c in cannons) from += c.GetCannonBallSpawnPosition();
        if (cannons.Length > 0) from /= cannons.Length;
        var targets = enemy.GetAllShootingEntities();
        var target = from + new Vector3(0f, 0f, 20f);
        if (targets.Length > 0)
        {
            var t = targets[0];
            target = t.GameObject.GetComponent<ShootingTargetSize>() is { } size ? size.GetAimingPoint() : t.Position;
        }
        var power = AimSolver.PowerFor(from, target, Angle, 9.81f, 15f);
        return AimSolver.TargetFor(aiming, Angle, float.IsFinite(power) ? power : 1f);
    }
}
