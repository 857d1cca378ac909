/*
 * Holds the visual state of one skin cell: its owner pushes in the icon and the unlocked, special
 * and selected values, and the cell shows them by toggling child objects and tinting its frame.
 * The unlocked and special flags are stored because the tint depends on both, so either setter
 * recomputes it from the pair and they may be called in any order.
 */
using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>One cell of the skin grid: icon when unlocked, lock when locked, tinted when only the challenge awards it.</summary>
public sealed class CannonSkinSelectButton : Component
{
    public Image? ButtonImage;
    public Image? SkinIcon;
    public GameObject? LockIcon;
    public GameObject? SelectedOutline;
    public Color SpecialSkinColor = new(1f, 0.62f, 0.3f);
    public float LockedColorMultiplier = 0.55f;

    private bool _isSpecial;
    private bool _isUnlocked;

    public bool IsUnlocked => _isUnlocked;
    public bool IsSpecial => _isSpecial;
    public Button? Button => GetComponent<Button>();

    public void SetUnlocked(bool unlocked)
    {
        SkinIcon?.GameObject.SetActive(unlocked);
        LockIcon?.SetActive(!unlocked);
        _isUnlocked = unlocked;
        UpdateButtonColor();
        if (Button is { } b) b.Interactable = unlocked;
    }

    public void SetSpecial(bool special)
    {
        _isSpecial = special;
        UpdateButtonColor();
    }

    public void SetSelected(bool selected) => SelectedOutline?.SetActive(selected);

    public void SetAbilitySprite(Sprite? sprite)
    {
        if (SkinIcon is not null) SkinIcon.Sprite = sprite;
    }

    public void UpdateButtonColor()
    {
        if (ButtonImage is null) return;
        ButtonImage.Color = ColorFor(_isSpecial, _isUnlocked, SpecialSkinColor, LockedColorMultiplier);
    }

    /// <summary>
    /// With the defaults a locked special cell gets (1, 0.62, 0.3) times 0.55, that is (0.55,
    /// 0.341, 0.165), while an unlocked plain one is white. Alpha is fixed at 1, whatever the
    /// special colour carries.
    /// </summary>
    public static Color ColorFor(bool special, bool unlocked, Color specialColor, float lockedMultiplier)
    {
        float r = 1f, g = 1f, b = 1f;
        if (special) (r, g, b) = (specialColor.R, specialColor.G, specialColor.B);
        if (!unlocked) (r, g, b) = (r * lockedMultiplier, g * lockedMultiplier, b * lockedMultiplier);
        return new Color(r, g, b, 1f);
    }
}
