using System.Numerics;
using Broadside.Engine;

namespace Broadside.Game;

/// <summary>
/// Where the player's shot lands: on the sea under the aim marker while the player aims, with the decal that
/// shows the scatter (its width is the accuracy value). It keeps its last place between turns.
/// </summary>
public sealed class PlayerAimingTargetForShootingForDailyChallenge : Component
{
    public Transform? AimMarker;
    /// <summary>The flat marking on the sea; its x and z scale are the scatter's diameter.</summary>
    public GameObject? DecalProjector;
    public DailyChallengeUpgradesManager? UpgradesManager;

    private bool _isCurrentlyAiming;

    public bool IsCurrentlyAiming => _isCurrentlyAiming;

    protected override void OnEnable()
    {
        Events.Subscribe<PlayerAimingStartedPayload>(this, _ => OnAimingStarted());
        Events.Subscribe<PlayerAimingEndedPayload>(this, _ =>
        {
            _isCurrentlyAiming = false;
            DecalProjector?.SetActive(false);
        });
    }

    protected override void OnDisable() => Events.UnsubscribeAll(this);

    private void OnAimingStarted()
    {
        _isCurrentlyAiming = true;
        if (DecalProjector is not { } decal) return;
        decal.SetActive(true);
        // Twice the scatter radius across; a scatter of 0 still shows a small ring.
        var a = MathF.Max(0.3f, 2f * (UpgradesManager?.GetAccuracyUpgradeValue() ?? 0f));
        var depth = decal.Transform.LocalScale.Y;
        decal.Transform.LocalScale = new Vector3(a, depth, a);
    }

    protected override void Update()
    {
        if (!_isCurrentlyAiming || AimMarker is not { } marker) return;
        var p = marker.Position;
        Transform.Position = new Vector3(p.X, 0f, p.Z);
    }
}
