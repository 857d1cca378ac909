/*
 * Runs the boss slot behind the grid. Start decides from the campaign level whether the slot
 * shows, finds the anchor slot, runs the island introduction if it is due, and puts the boss ship
 * in place when its building is constructed. Until the battle begins, Update keeps the slot a
 * fixed distance from the anchor; the game-started event ends that and hides the indicator. The
 * public fields must be filled in before Start, which reads most of them only once.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Rendering;
using Broadside.Engine.Templates;

namespace Broadside.Game;

/// <summary>
/// The boss ship's slot behind the harbour grid: there from a set campaign level on, and holding the boss ship
/// once the island building that earns it is stored as constructed.
/// </summary>
public sealed class PlayerBossShipGenerator : Component, IBossShipIntroductionLevel
{
    public int BossShipIntroductionLevel { get; set; } = 9;
    public GameObject? BossSlot;
    public GameObject? BossSlotIndicator;
    public PlayerShipSlotsManager? SlotsManager;
    public float DistanceFromBottomSlot = 6f;
    public Material? BossSlotIndicatorPulsatingMaterial;
    public IslandMechanicIntroduction? IslandMechanicIntroduction;
    public Template? BossShipPrefab;
    public string BossShipConstrutionConfirmingBuildingID = "";
    /// <summary>
    /// Stands in for the constructed building only; the prefab and the slot are still required.
    /// </summary>
    public bool GenerateBossShipDebug;

    private bool _isBossAvailable;
    private bool _isGameStarted;
    private Transform? _leftBottomSlot;
    private GameObject? _generatedShip;

    public bool IsBossAvailable => _isBossAvailable;
    /// <summary>
    /// Turns a destroyed ship into null, so callers need only a null check.
    /// </summary>
    public GameObject? GeneratedShip => _generatedShip is { IsDestroyed: false } s ? s : null;

    public int GetBossShipIntroductionLevel() => BossShipIntroductionLevel;

    protected override void OnEnable() => Events.Subscribe<GameStartedPayload>(this, OnGameStarted);

    protected override void OnDisable() => Events.UnsubscribeAll(this);

    protected override void Start()
    {
        // The comparison includes the level itself: with 9, the slot shows at level 9 but not at
        // 8. The result is kept, so a later level change does not alter it on this component.
        _isBossAvailable = MetaProgression.GetCurrentLevelNumber() >= BossShipIntroductionLevel;
        BossSlot?.SetActive(_isBossAvailable);
        // The grid's slots must exist by now, because the lookup is not repeated. If it finds
        // nothing, FollowGrid does nothing and the boss slot keeps its position.
        _leftBottomSlot = SlotsManager?.GetShipSlotGivenPosition(HarbourData.BossAnchorCell)?.Transform;
        if (IslandMechanicIntroduction is { } intro && intro.ShouldIntroduceIslandMechanic())
        {
            if (BossSlotIndicatorPulsatingMaterial is not null && BossSlotIndicator?.GetComponent<MeshRenderer>() is { } renderer)
                renderer.Material = BossSlotIndicatorPulsatingMaterial;
            intro.IntroduceIslandMechanic();
        }
        // Construction is checked separately from the level, so a ship can be created under a slot
        // that is inactive.
        var constructed = BuildingsSaver.GetBuildingSaveData(BossShipConstrutionConfirmingBuildingID).IsConstructed;
        if ((constructed || GenerateBossShipDebug) && BossShipPrefab is not null && BossSlot is not null)
        {
            _generatedShip = BossShipPrefab.Instantiate(World, BossSlot.Transform);
            _generatedShip.Transform.LocalRotation = PlayerShipSlot.ShipRestingRotation;
            _generatedShip.GetComponent<Ship>()?.SetShipStatic(true);
        }
        // Places the slot at once, even when the boss is unavailable and Update would not move it.
        FollowGrid();
    }

    protected override void Update()
    {
        if (_isBossAvailable && !_isGameStarted) FollowGrid();
    }

    /// <summary>
    /// Moves the slot along Z only. With the anchor at Z = -5 and a distance of 6 it goes to -11,
    /// keeping its own X and Y. The position is written only when Z differs, so a still grid causes
    /// no transform changes.
    /// </summary>
    private void FollowGrid()
    {
        if (BossSlot is null || _leftBottomSlot is null || _leftBottomSlot.GameObject.IsDestroyed) return;
        var p = BossSlot.Transform.Position;
        var z = _leftBottomSlot.Position.Z - DistanceFromBottomSlot;
        if (p.Z != z) BossSlot.Transform.Position = new Vector3(p.X, p.Y, z);
    }

    private void OnGameStarted(GameStartedPayload _)
    {
        _isGameStarted = true;
        // Only the indicator goes; the slot and any ship in it stay for the battle.
        BossSlotIndicator?.SetActive(false);
    }
}
