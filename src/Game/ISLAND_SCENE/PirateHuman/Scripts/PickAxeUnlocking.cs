using Broadside.Engine;
using Broadside.Engine.Physics;
using Broadside.Engine.Rendering;

namespace Broadside.Game;

/// <summary>
/// The pickaxe lying on the island: touching it unlocks mining for good and it is gone, on this visit and every
/// later one. Its outline pulses while it waits.
/// </summary>
public sealed class PickAxeUnlocking : MainCharacterZoneTrigger
{
    public const string PICKAXE_UNLOCKED_KEY = "PickaxeUnlockedKey";
    public const float PulseRate = 8f;

    private Outline? _outlinable;

    public static bool IsPickaxeUnlocked() => Stores.Preferences.GetInt(PICKAXE_UNLOCKED_KEY, 0) == 1;

    public static void UnlockPickaxe() => Stores.Preferences.SetInt(PICKAXE_UNLOCKED_KEY, 1);

    public static void DeleteUnlockKey() => Stores.Preferences.DeleteKey(PICKAXE_UNLOCKED_KEY);

    protected override void Awake()
    {
        DontRequireCharacterToStopToConsiderZoneEnter = true;
        _outlinable = GetComponent<Outline>();
        if (IsPickaxeUnlocked()) Destroy(GameObject);
    }

    protected override void Update()
    {
        if (_outlinable is not null) _outlinable.Alpha = (MathF.Sin(PulseRate * Time.FrameTime) + 1f) / 2f;
    }

    protected override void OnMainCharacterEnter(Collider other, MainCharacter mainCharacter)
    {
        if (IsPickaxeUnlocked()) return;
        UnlockPickaxe();
        Destroy(GameObject);
    }
}
