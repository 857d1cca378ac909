/*
 * Splits the landing marker into a goal and a chase. The merging component's events recompute a
 * goal position and colour, and Update eases the marker and its material toward them every frame.
 * Awake has to find that component before OnEnable subscribes to it; without one, no handlers are
 * attached and the goal keeps its starting values.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Rendering;

namespace Broadside.Game;

/// <summary>While a ship is held, a marker on the water under it shows the slot it would land in and whether it may.</summary>
public sealed class ShipTargetLandingIndicator : Component
{
    public Transform? TargetLandingIndicator;
    public Material? TargetLandingIndicatorMaterial;
    public Color ValidColor = new(0.35f, 0.95f, 0.45f, 0.75f);
    public Color InValidColor = new(0.95f, 0.25f, 0.2f, 0.75f);
    public float IndicatorMovementInterpolationSpeed = 10f;
    public PlayerShipSlotsManager? SlotsManager;

    private PlayerMergingShips? _shipsMerging;
    private Vector3 _targetSnapPosition;
    private Color _targetColor;

    public Color TargetColor => _targetColor;

    protected override void Awake()
    {
        _shipsMerging = GetComponent<PlayerMergingShips>();
        _targetColor = ValidColor;
    }

    protected override void OnEnable()
    {
        if (_shipsMerging is null) return;
        _shipsMerging.MerginBegin += OnBegin;
        _shipsMerging.MerginUpdated += OnUpdated;
        _shipsMerging.MerginEnded += OnEnded;
    }

    protected override void OnDisable()
    {
        if (_shipsMerging is null) return;
        _shipsMerging.MerginBegin -= OnBegin;
        _shipsMerging.MerginUpdated -= OnUpdated;
        _shipsMerging.MerginEnded -= OnEnded;
    }

    private void OnBegin()
    {
        TargetLandingIndicator?.GameObject.SetActive(true);
        UpdateGoal();
        // Jumps straight to the goal at pick-up, so the marker does not glide in from where the
        // last hold left it.
        if (TargetLandingIndicator is not null) TargetLandingIndicator.Position = _targetSnapPosition;
    }

    private void OnUpdated() => UpdateGoal();

    private void OnEnded() => TargetLandingIndicator?.GameObject.SetActive(false);

    private void UpdateGoal()
    {
        if (_shipsMerging is null) return;
        var slot = SlotsManager?.GetClosestSlotGivenPosition(_shipsMerging.GetShipTargetPosition());
        // With no slot found the previous goal position stays, while the colour below is still
        // recomputed.
        if (slot is not null)
        {
            var p = slot.Transform.Position;
            _targetSnapPosition = new Vector3(p.X, 0f, p.Z);
        }
        _targetColor = _shipsMerging.CheckForMergingPossibility() || _shipsMerging.CheckForLandingPossibility() ? ValidColor : InValidColor;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (TargetLandingIndicator is { } marker)
            marker.Position = Vector3.Lerp(marker.Position, _targetSnapPosition, Mathf.Clamp01(dt * IndicatorMovementInterpolationSpeed));
        // Colour closes its gap at twice the rate of movement: at speed 10 and a 0.02 s frame it
        // covers 0.4 of what remains, the position 0.2. The clamp keeps a long frame from
        // overshooting.
        if (TargetLandingIndicatorMaterial is { } material)
            material.Color = Color.Lerp(material.Color, _targetColor, Mathf.Clamp01(2f * dt * IndicatorMovementInterpolationSpeed));
    }
}
