using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Diagnostics;
using Broadside.Engine.Templates;

namespace Broadside.Game;

/// <summary>
/// One gun of a side: how many shots it adds to a volley and of what kind, and the model it shows. A player
/// cannon follows the selected cannon skin; an enemy cannon keeps the model its template was built with.
/// </summary>
public partial class Cannon : Component
{
    public int AmountOfShots = 1;

    /// <summary>Every shot is a special round.</summary>
    public bool ShootSpecialShots;

    /// <summary>With <see cref="ShootSpecialShots"/>: the special rounds are special-explosive ones.</summary>
    public bool ShootExplosiveShots;

    /// <summary>The model currently shown; replaced by a skin swap.</summary>
    public CannonSkin? CannonSkin;

    public bool IsPlayerCannon;

    /// <summary>The skin catalogue; a player cannon left without one uses the game's catalogue.</summary>
    public CannonSkinsDataContainer? CannonSkinsData;

    private Action<CannonSkinsChangedPayload>? _onSkinsChanged;

    public void SetCannonShootingAngle(float angle) => CannonSkin?.SetCannonShootingAngle(angle);

    public Vector3 GetCannonBallSpawnPosition() => CannonSkin is { IsDestroyed: false } skin ? skin.GetCannonBallSpawnPosition() : Transform.Position;

    public void PlayShootingVFX() => CannonSkin?.PlayShootingVFX();

    public int GetAmountOfShots() => AmountOfShots;

    public bool IsUsingSpecialShots() => ShootSpecialShots;

    public bool IsUsingExplosiveShots() => ShootSpecialShots && ShootExplosiveShots;

    /// <summary>Replaces the model with the selected skin's, keeping the template's local placement.</summary>
    public void UpdateCannonSkin()
    {
        var catalogue = Catalogue;
        if (catalogue is null) return;
        var skin = catalogue.GetCurrentSelectedSkinData();
        var template = World.Templates.Find(skin.SkinPrefab);
        if (template is null)
        {
            Log.Error($"Cannon '{Name}': skin '{skin.SkinSaveKey}' names no registered model '{skin.SkinPrefab}'; the model stays.");
            return;
        }
        if (CannonSkin is { } old && old.GameObject.IsAlive)
        {
            // Hidden at once: the destroy lands at the frame's end and both models must not show meanwhile.
            old.GameObject.SetActive(false);
            Destroy(old.GameObject);
        }
        var model = template.Instantiate(World, Transform);
        CannonSkin = model.GetComponent<CannonSkin>();
        if (CannonSkin is null) Log.Error($"Cannon '{Name}': model '{skin.SkinPrefab}' has no CannonSkin at its root.");
    }

    private CannonSkinsDataContainer? Catalogue => CannonSkinsData ??= IsPlayerCannon ? CannonSkinsDataContainer.Load(World.Data) : null;

    protected override void Awake()
    {
        if (IsPlayerCannon && Catalogue is { } catalogue && catalogue.GetCurrentSelectedSkinIndex() != 0) UpdateCannonSkin();
    }

    protected override void OnEnable()
    {
        if (!IsPlayerCannon) return;
        _onSkinsChanged ??= _ => UpdateCannonSkin();
        Events.Subscribe(this, _onSkinsChanged);
    }

    protected override void OnDisable()
    {
        if (_onSkinsChanged is not null) Events.Unsubscribe(this, _onSkinsChanged);
    }
}
