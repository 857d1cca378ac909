/*
 * Turns the boss's lost health into falling hull pieces. Each frame Update passes the lost share
 * to DestroyFragmentIfNeeded, which compares it with the next of a row of evenly spaced thresholds
 * and releases one piece when it is reached. The count of dropped pieces is both the index of the
 * next piece and its threshold number, and it only rises, so healing the boss restores nothing.
 */
using Broadside.Engine;
using Broadside.Engine.Physics;

namespace Broadside.Game;

/// <summary>Drops the boss's hull pieces in order as it is hurt, at most one a frame; a dropped piece never returns.</summary>
public sealed class BossShipDestructableFragments : Component
{
    public const float FragmentMass = 10f;

    public GameObject[] Fragments = [];

    private BossShip? _bossShip;
    private int _amountOfDestroyedFragments;
    private float _fragmentDestructionStepInHealthPercentages;

    public int AmountOfDestroyedFragments => _amountOfDestroyedFragments;

    protected override void Awake()
    {
        _bossShip = GetComponent<BossShip>();
        // Fragments must be filled before this runs. Four pieces give a step of 1/6 and thresholds
        // from 1/6 to 4/6: with 20 health the first falls at 4 lost and the last at 14, well
        // before the boss sinks.
        _fragmentDestructionStepInHealthPercentages = 1f / (Fragments.Length + 2);
    }

    public bool CheckIfCanDestroyFragment() => _amountOfDestroyedFragments < Fragments.Length;

    public float GetRequiredDestructionProgressForNextFragment() =>
        _fragmentDestructionStepInHealthPercentages * (_amountOfDestroyedFragments + 1);

    protected override void Update()
    {
        if (_bossShip is null) return;
        DestroyFragmentIfNeeded(1f - _bossShip.GetBossHealthPercentage());
    }

    public void DestroyFragmentIfNeeded(float damage)
    {
        if (!CheckIfCanDestroyFragment()) return;
        var step = _fragmentDestructionStepInHealthPercentages;
        // Kept as step + step × dropped in single precision: that is where the thresholds fall.
        if (damage >= step + step * _amountOfDestroyedFragments) DestroyFragment();
    }

    /// <summary>
    /// Call only while CheckIfCanDestroyFragment is true, or the index runs past the array. The
    /// count rises before the piece is tested, so a missing or destroyed one is passed over instead
    /// of blocking those behind it.
    /// </summary>
    public void DestroyFragment()
    {
        var fragment = Fragments[_amountOfDestroyedFragments];
        _amountOfDestroyedFragments++;
        if (fragment is not { IsDestroyed: false }) return;
        // Moved out from under the boss with its world pose kept, so it no longer follows the
        // chase and can fall as a body of its own.
        fragment.Transform.SetParent(Transform.Parent, worldPositionStays: true);
        fragment.Layer = FloatingDebris.DebrisLayer;
        if (fragment.GetComponent<Collider>() is null) fragment.AddComponent<BoxCollider>();
        fragment.AddComponent<Rigidbody>().Mass = FragmentMass;
    }
}
