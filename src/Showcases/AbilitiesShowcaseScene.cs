using System.Collections;
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Cameras;
using Broadside.Engine.Coroutines;
using Broadside.Engine.Rendering;
using Broadside.Engine.Scenes;
using Broadside.Engine.Templates;
using Broadside.Engine.UI;

using Broadside.Game;

namespace Broadside.Showcases;

/// <summary>
/// One scene per ability for looking at it in the window ("Abilities.Freeze", "Abilities.Kraken", ...): an enemy
/// line on the moving sea with the battle's ability rig, the button shown full, and the ability set off after a
/// moment. "Abilities.ExplosiveCharge" arms the shooting range's volley with it; "Abilities.Panels" shows the
/// menu's abilities panel beside a level end's unlock offer. Nothing is read from or written to the player's store.
/// </summary>
public static class AbilitiesShowcaseScene
{
    public const string Prefix = "Abilities.";
    public const string PanelsName = Prefix + "Panels";

    public static void Register(Broadside.Engine.Core.World world)
    {
        foreach (var type in Enum.GetValues<SpecialAbilityType>())
        {
            var t = type;
            world.Scenes.Register(Prefix + t, scene => Build(scene, t));
        }
        world.Scenes.Register(PanelsName, BuildPanels);
    }

    private static void Build(Scene scene, SpecialAbilityType type)
    {
        var world = Broadside.Engine.Core.World.Current!;
        var catalogue = SpecialAbilitiesContainer.Load(world.Data);
        if (type == SpecialAbilityType.ExplosiveCharge)
        {
            ShootingRangeScene.Build(scene);
            world.Find("Main Camera")?.AddComponent<ShowcaseClock>();
            var rig = SpecialAbilitiesBattle.Build(world, catalogue, null, null, null, new Vector3(0f, 0f, 22f));
            ShowFull(rig, catalogue, type);
            return;
        }
        Stage(world);

        EnemyShipsController? enemy = null;
        EnemyAI? ai = null;
        world.Build(() =>
        {
            var side = new GameObject("EnemyShips");
            enemy = side.AddComponent<EnemyShipsController>();
            enemy.ShipsAiming = side.AddComponent<ShipsCannonAimingAndShooting>();
            enemy.ShipsAiming.IsEnemyShip = true;
            Target(world, ShipsPrefabsData.PathFor(true, 3), new Vector3(-8f, -0.25f, 22f), side.Transform);
            Target(world, ShipsPrefabsData.PathFor(true, 5), new Vector3(0f, -0.25f, 24f), side.Transform);
            Target(world, ShipsPrefabsData.PathFor(true, 2), new Vector3(8f, -0.25f, 21f), side.Transform);
            if (type == SpecialAbilityType.Lightning)
                Target(world, TargetTemplates.FlyingShipPath(2), new Vector3(3f, 7f, 30f), side.Transform);
            ai = side.AddComponent<EnemyAI>();
            ai.ShipsController = enemy;
            return side;
        });
        var player = new GameObject("PlayerShips");
        Ship(world, ShipsPrefabsData.PathFor(false, 6), new Vector3(-4.5f, -0.25f, 0f), player.Transform);
        Ship(world, ShipsPrefabsData.PathFor(false, 4), new Vector3(4.5f, -0.25f, -1f), player.Transform);
        var aiming = new GameObject("PlayerAiming");
        var abilities = SpecialAbilitiesBattle.Build(world, catalogue, enemy, ai, aiming, new Vector3(0f, 0f, 22f));
        ShowFull(abilities, catalogue, type);
    }

    private static void ShowFull(SpecialAbilitiesRig rig, SpecialAbilitiesContainer catalogue, SpecialAbilityType type)
    {
        var driver = rig.Manager.GameObject.AddComponent<AbilityShowcaseDriver>();
        driver.Rig = rig;
        driver.Ability = type;
        driver.Icon = catalogue.SpecialAbilities.Find(a => a.Ability == type)?.AbilityIconSprite;
    }

    private static void Stage(Broadside.Engine.Core.World world)
    {
        var render = world.GetSystem<RenderRegistry>().Settings;
        render.SkyTopColor = new Color(0.3f, 0.58f, 0.92f);
        render.SkyHorizonColor = new Color(0.82f, 0.91f, 0.98f);
        render.FogColor = new Color(0.78f, 0.88f, 0.96f);
        render.FogStart = 45f;
        render.FogEnd = 160f;
        render.AmbientColor = new Color(0.5f, 0.55f, 0.65f);

        var camera = new GameObject("Main Camera");
        camera.AddComponent<ShowcaseClock>();
        camera.Transform.Position = new Vector3(0f, 11f, -14f);
        camera.Transform.Rotation = VectorMath.LookRotation(new Vector3(0f, 0f, 18f) - camera.Transform.Position);
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 58f;
        cam.FarClip = 400f;
        camera.AddComponent<CameraBrain>().DefaultBlend = new CameraBlend(CameraBlendStyle.EaseInOut, 0.8f);
        var battle = new GameObject("BattleCamera");
        battle.Transform.Position = camera.Transform.Position;
        battle.Transform.Rotation = camera.Transform.Rotation;
        var vcam = battle.AddComponent<VirtualCamera>();
        vcam.Body = CameraBody.None;
        vcam.FieldOfView = 58f;

        StageBuilder.Sun(48f, -35f, new Color(1f, 0.95f, 0.86f), 1.15f).ShadowStrength = 0.6f;

        SeaBuilder.Build(new Vector3(0f, 0f, 20f));
    }

    private static void Target(Broadside.Engine.Core.World world, string path, Vector3 at, Transform parent)
    {
        var go = world.Templates.Get(path).Instantiate(world, parent);
        go.Transform.Position = at;
        var target = go.GetComponentInChildren<Castle>()?.GameObject ?? go;
        if (target.GetComponent<ShootingTargetSize>() is null) target.AddComponent<ShootingTargetSize>().Size = new Vector3(4f, 3f, 2.6f);
        if (go.GetComponent<Ship>() is { } ship) ship.SetShipStatic(false);
    }

    private static void Ship(Broadside.Engine.Core.World world, string path, Vector3 at, Transform parent)
    {
        var go = world.Templates.Get(path).Instantiate(world, parent);
        go.Transform.Position = at;
        go.GetComponent<Ship>()?.SetShipStatic(true);
    }

    private static void BuildPanels(Scene scene)
    {
        _ = scene;
        var world = Broadside.Engine.Core.World.Current!;
        var catalogue = SpecialAbilitiesContainer.Load(world.Data);
        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>();
        // The panels write progress and unlocks: here they go to a scratch store, not the player's.
        ScratchPreferencesScope.Install(camera);
        catalogue.SpecialAbilities[3].UnlockAbility();
        var offered = catalogue.SpecialAbilities[1];
        for (var i = 1; i < offered.StepsToUnlock; i++) offered.IncrementAbilityUnlockProgress();
        world.Preferences.SetInt(MetaProgression.CurrentLevelNumberKey, catalogue.UnlockFirstAbilityLevelNumber + 2);
        var render = world.GetSystem<RenderRegistry>().Settings;
        render.SkyTopColor = new Color(0.1f, 0.25f, 0.45f);
        render.SkyHorizonColor = new Color(0.2f, 0.45f, 0.65f);
        var canvas = UiObjects.CreateCanvas(world, "AbilitiesCanvas");
        var menu = SpecialAbilitiesPanels.BuildAbilitiesPanel(canvas.GameObject, catalogue);
        // The level end comes over the menu a moment later, as after a won level.
        var levelEnd = UiObjects.CreateCanvas(world, "LevelEndCanvas", 10);
        var progress = SpecialAbilitiesPanels.BuildProgressPanel(levelEnd.GameObject, catalogue);
        var driver = canvas.GameObject.AddComponent<PanelsShowcaseDriver>();
        driver.Menu = menu;
        driver.Progress = progress;
    }
}

/// <summary>
/// Caps each frame at a thirtieth of a second of game time while the showcase runs, so a slow window (a virtual
/// display) still plays the ability step by step and a frame count picks the same moment run after run.
/// </summary>
public sealed class ShowcaseClock : Component
{
    public const float FrameCap = 1f / 30f;
    private float _saved;

    protected override void Awake()
    {
        _saved = Time.MaximumDeltaTime;
        Time.MaximumDeltaTime = FrameCap;
    }

    protected override void OnDestroy() => Time.MaximumDeltaTime = _saved;
}

/// <summary>Shows the button full and sets the ability off after a moment, the way a granted press does.</summary>
public sealed class AbilityShowcaseDriver : Component
{
    public SpecialAbilitiesRig? Rig;
    public SpecialAbilityType Ability;
    public Sprite? Icon;
    public float Delay = 0.6f;

    protected override void Start() => StartCoroutine(Play());

    private IEnumerator Play()
    {
        if (Rig is null) yield break;
        Rig.Manager.ForceFillCharge();
        if (Icon is not null) Rig.Icon.Sprite = Icon;
        yield return new WaitForSeconds(Delay);
        Rig.Fill.TweenFillAmount(0f, SpecialAbilitiesManager.FillSeconds);
        SpecialAbility ability = Ability switch
        {
            SpecialAbilityType.Freeze => Rig.Freeze,
            SpecialAbilityType.Kraken => Rig.Kraken,
            SpecialAbilityType.Lightning => Rig.Lightning,
            SpecialAbilityType.Whirlpool => Rig.Whirlpool,
            _ => Rig.ExplosiveCharge,
        };
        ability.OnSpecialAbilityButtonClicked();
    }
}

/// <summary>
/// Swaps the world's preference store for a scratch file while the scene lives, so a showcase can unlock and
/// advance abilities without touching the player's progress; the player's store comes back when it goes.
/// </summary>
public sealed class ScratchPreferencesScope : Component
{
    private Broadside.Engine.Storage.IPreferenceStore? _saved;
    private string? _path;

    /// <summary>Swaps at once (a scene builder holds activation, so an Awake would come too late for it).</summary>
    public static ScratchPreferencesScope Install(GameObject host)
    {
        var world = host.World;
        // One file per scope: two worlds in one process (parallel tests) must not share or delete each other's.
        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"broadside-showcase-{Environment.ProcessId}-{Guid.NewGuid():N}.json");
        var scope = host.AddComponent<ScratchPreferencesScope>();
        scope._saved = world.Preferences;
        scope._path = path;
        world.Preferences = new Broadside.Engine.Storage.PreferenceStore(path);
        return scope;
    }

    protected override void OnDestroy()
    {
        if (_saved is not null) World.Preferences = _saved;
        if (_path is not null && System.IO.File.Exists(_path)) System.IO.File.Delete(_path);
    }
}

/// <summary>Plays a level end whose win fills the next ability's progress to its offer.</summary>
public sealed class PanelsShowcaseDriver : Component
{
    public SpecialAbilitiesPanel? Menu;
    public SpecialAbilityProgressUI? Progress;

    protected override void Start() => StartCoroutine(Play());

    private IEnumerator Play()
    {
        yield return new WaitForSeconds(1.5f);
        Progress?.ShowSpecialAbilityProgress();
    }
}
