using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>Puts the lock picture on the icons of the tabs that are locked when the scene opens.</summary>
public sealed class BottomPanelSwitcherLockedIcons : Component
{
    public static readonly Vector2 LockSize = new(160f, 160f);

    public List<Image> Icons = new();
    public Sprite? LockSprite;
    public MenuPanelsSwitcher? MenuPanelsSwitcher;

    protected override void Awake()
    {
        if (MenuPanelsSwitcher is null) return;
        for (var i = 0; i < Icons.Count; i++)
        {
            if (MenuPanelsSwitcher.CheckIfPanelUnLocked(i + 1)) continue;
            Icons[i].Sprite = LockSprite;
            Icons[i].RectTransform.SizeDelta = LockSize;
        }
    }
}
