/*
 * Creates in code the scene objects a battle's abilities need and returns them as one rig. Build
 * wraps BuildHeld in the world's held build; there the helper, the camera, the five ability
 * components and the button are made first, and the manager last, because its fields take the
 * results. The manager finds the pressed ability by the index of the player's selection, so the
 * component array has to follow the catalogue's order. The button starts with an empty charge ring
 * and a hidden badge, and the manager drives both from then on.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Cameras;
using Broadside.Engine.Core;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>What a battle scene needs for its abilities, made by <see cref="SpecialAbilitiesBattle.Build"/>.</summary>
public sealed class SpecialAbilitiesRig
{
    public required SpecialAbilitiesManager Manager { get; init; }
    public required SpecialAbilityHelper Helper { get; init; }
    public required ExplosiveChargeAbility ExplosiveCharge { get; init; }
    public required FreezeAbility Freeze { get; init; }
    public required KrakenAbility Kraken { get; init; }
    public required LightningAbility Lightning { get; init; }
    public required WhirlpoolAbility Whirlpool { get; init; }
    public required VirtualCamera AbilityCamera { get; init; }
    public required Button Button { get; init; }
    public required Image Fill { get; init; }
    public required Image Icon { get; init; }
    public required GameObject RewardedIcon { get; init; }
}

/// <summary>
/// Builds a battle's abilities: one object with the helper and the five abilities, the ability camera over the
/// enemy's line, and the ability button (a rounded frame whose sliced ring fills with the charge) on its canvas.
/// </summary>
public static class SpecialAbilitiesBattle
{
    public const int CanvasSortOrder = 20;
    private static readonly Vector2 ButtonSize = new(230f, 230f);
    /// <summary>
    /// Offset from the canvas's lower right corner, hence the negative x. With the 230 by 230 size,
    /// ButtonRect covers x from -400 to -170 and y from 330 to 560.
    /// </summary>
    private static readonly Vector2 ButtonCorner = new(-170f, 330f);

    /// <summary>The ability button's rectangle on its canvas, x from the right edge, y from the bottom.</summary>
    public static UiRect ButtonRect => new(ButtonCorner.X - ButtonSize.X, ButtonCorner.Y, ButtonSize.X, ButtonSize.Y);

    private static readonly Color ButtonFace = new(0.09f, 0.16f, 0.27f, 0.92f);
    private static readonly Color RingEmpty = new(0.25f, 0.32f, 0.42f, 0.9f);
    private static readonly Color RingFull = new(1f, 0.78f, 0.2f);

    /// <summary>
    /// The three nullable arguments go to the helper unchecked, so a battle lacking one of them
    /// still gets a full rig. Each call makes a new root and a new canvas.
    /// </summary>
    public static SpecialAbilitiesRig Build(World world, SpecialAbilitiesContainer catalogue, EnemyShipsController? enemy, EnemyAI? enemyAI,
        GameObject? playerAiming, Vector3 enemyCentre) =>
        // Activation held: every reference is in place before the first Awake.
        world.Build(() => BuildHeld(world, catalogue, enemy, enemyAI, playerAiming, enemyCentre));

    private static SpecialAbilitiesRig BuildHeld(World world, SpecialAbilitiesContainer catalogue, EnemyShipsController? enemy, EnemyAI? enemyAI,
        GameObject? playerAiming, Vector3 enemyCentre)
    {
        var root = new GameObject(world, "SpecialAbilities", null);
        var helper = root.AddComponent<SpecialAbilityHelper>();
        helper.EnemyShipsController = enemy;
        helper.EnemyAI = enemyAI;
        helper.PlayerAiming = playerAiming;

        var cameraObject = new GameObject(world, "SpecialAbilityCamera", root.Transform);
        // High and off to one side, so the whole enemy line fits a portrait view; moved over the line at each use.
        cameraObject.Transform.Position = enemyCentre + helper.AbilityCameraOffset;
        var lookAt = new GameObject(world, "SpecialAbilityCameraTarget", root.Transform);
        lookAt.Transform.Position = enemyCentre + new Vector3(0f, 0.5f, 0f);
        var vcam = cameraObject.AddComponent<VirtualCamera>();
        vcam.Body = CameraBody.None;
        vcam.LookAt = lookAt.Transform;
        helper.AbilityCameraTarget = lookAt.Transform;
        vcam.FieldOfView = 55f;
        // Needs both positions set above. The enemy centre cancels out in the subtraction, so the
        // angle depends only on the half-unit lift of the aim point and on AbilityCameraOffset.
        cameraObject.Transform.Rotation = VectorMath.LookRotation(lookAt.Transform.Position - cameraObject.Transform.Position);
        // Starts switched off; a running ability asks the helper to turn it on, and off again when
        // its routine ends.
        cameraObject.SetActive(false);
        helper.SpecialAbilityCamera = cameraObject;

        var explosive = root.AddComponent<ExplosiveChargeAbility>();
        var freeze = root.AddComponent<FreezeAbility>();
        freeze.FreezeMaterial = AbilityTemplates.NewFreezeMaterial();
        freeze.FreezeVFX = AbilityTemplates.BuildSnow(root.Transform, enemyCentre, new Vector3(34f, 1f, 16f));
        freeze.IceShellPrefab = AbilityTemplates.BuildIceShell;
        var kraken = root.AddComponent<KrakenAbility>();
        kraken.KrakenPrefab = world.Templates.Get(AbilityTemplates.KrakenPath);
        var lightning = root.AddComponent<LightningAbility>();
        lightning.LightningPrefab = world.Templates.Get(AbilityTemplates.LightningPath);
        lightning.Flash = root.AddComponent<SkyFlash>();
        var whirlpool = root.AddComponent<WhirlpoolAbility>();
        whirlpool.WhirlpoolPrefab = world.Templates.Get(AbilityTemplates.WhirlpoolPath);

        // A new ability type needs an entry here: the loop below looks each catalogue entry up by
        // its type, and a missing key throws KeyNotFoundException, which ends the build.
        var byType = new Dictionary<SpecialAbilityType, SpecialAbility>
        {
            [SpecialAbilityType.ExplosiveCharge] = explosive,
            [SpecialAbilityType.Freeze] = freeze,
            [SpecialAbilityType.Kraken] = kraken,
            [SpecialAbilityType.Lightning] = lightning,
            [SpecialAbilityType.Whirlpool] = whirlpool,
        };
        // In catalogue order, as the manager indexes them with the selection.
        var ordered = new SpecialAbility[catalogue.SpecialAbilities.Count];
        // A catalogue listing Kraken then Freeze gives kraken at 0 and freeze at 1. An ability
        // left out of the catalogue still has its component on the root, but the manager cannot
        // reach it.
        for (var i = 0; i < ordered.Length; i++) ordered[i] = byType[catalogue.SpecialAbilities[i].Ability];

        var (button, fill, icon, badge) = BuildButton(world);
        // Its Awake reads the catalogue and hides the button, and its OnEnable looks up the Button
        // component, so the fields below must be filled before activation; set later, abilities
        // would count as locked for the whole level and no click would be bound.
        var manager = root.AddComponent<SpecialAbilitiesManager>();
        manager.SpecialAbilitiesData = catalogue;
        manager.SpecialAbilities = ordered;
        manager.SpecialAbilityButton = button.GameObject;
        manager.SpecialAbilityButtonFill = fill;
        manager.SpecialAbilityIcon = icon;
        manager.SpecialAbilityRewardedIcon = badge;

        return new SpecialAbilitiesRig
        {
            Manager = manager, Helper = helper, ExplosiveCharge = explosive, Freeze = freeze, Kraken = kraken,
            Lightning = lightning, Whirlpool = whirlpool, AbilityCamera = vcam, Button = button, Fill = fill, Icon = icon,
            RewardedIcon = badge,
        };
    }

    /// <summary>The button at the lower right: face, empty ring, charge ring, ability icon and the video badge.</summary>
    public static (Button Button, Image Fill, Image Icon, GameObject Badge) BuildButton(World world)
    {
        var canvas = UiObjects.CreateCanvas(world, "SpecialAbilitiesCanvas", CanvasSortOrder);
        var face = canvas.GameObject.CreateChild<Image>("SpecialAbilityButton");
        face.Rect().Place(new Vector2(1f, 0f), ButtonSize, ButtonCorner);
        face.Sprite = Sprite.RoundedRect(46f);
        face.Type = ImageType.Sliced;
        face.Color = ButtonFace;
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;

        var empty = Ring(face.GameObject, "Ring", RingEmpty);
        // Stays full, so the part of the frame not yet charged shows this colour while the charge
        // ring above it grows.
        empty.FillAmount = 1f;
        var fill = Ring(face.GameObject, "Fill", RingFull);
        fill.FillAmount = 0f;

        var icon = face.GameObject.CreateChild<Image>("Icon");
        icon.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(150f, 150f), Vector2.Zero);
        // Rings, icon, badge and triangle all ignore raycasts, so a press on top of them lands on
        // the face, which carries the Button.
        icon.RaycastTarget = false;

        var badge = face.GameObject.CreateChild<Image>("RewardedIcon");
        badge.Rect().Place(new Vector2(1f, 1f), new Vector2(84f, 64f), new Vector2(-8f, -8f));
        badge.Sprite = Sprite.RoundedRect(16f);
        badge.Type = ImageType.Sliced;
        badge.Color = new Color(0.86f, 0.2f, 0.2f);
        badge.RaycastTarget = false;
        var play = badge.GameObject.CreateChild<Image>("Play");
        play.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(34f, 34f), new Vector2(3f, 0f));
        play.Sprite = Sprite.Icon(SpriteShape.Triangle);
        play.RaycastTarget = false;
        // Hidden while the first use is free; the manager shows it once a later charge has to be
        // paid for with a video.
        badge.GameObject.SetActive(false);
        return (button, fill, icon, badge.GameObject);
    }

    // A rounded frame drawn from its nine slices without the centre: sliced-and-filled, it fills clockwise from the top.
    private static Image Ring(GameObject parent, string name, Color color)
    {
        var ring = parent.CreateChild<Image>(name);
        ring.Rect().Stretch();
        ring.Sprite = Sprite.RoundedRect(30f);
        ring.Type = ImageType.SlicedFilled;
        ring.FillCenter = false;
        // The fill amount is a share of the full turn: one charge out of a cooldown of three is
        // 1/3, which draws 120 degrees clockwise from the top.
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = (int)Origin360.Top;
        ring.FillClockwise = true;
        ring.Color = color;
        ring.RaycastTarget = false;
        return ring;
    }
}
