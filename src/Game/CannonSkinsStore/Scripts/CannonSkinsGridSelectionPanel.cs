/*
 * Lays out one cell per catalogue entry and reports clicks by index. InitializeGridPanel remembers
 * the data and has the cells built once; from then on UpdateButtons only repaints them, on
 * re-enabling or when the store panel asks. A cell's place in the list is its catalogue index, and
 * SkinButtonClicked carries that same number.
 */
using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>The grid of skin cells, one per catalogue entry, in catalogue order.</summary>
public sealed class CannonSkinsGridSelectionPanel : Component
{
    public CannonSkinSelectButton? SelectButtonPrefab;
    /// <summary>Builds a further cell like the first one under the given parent (the scene's copy of its first cell).</summary>
    public Func<GameObject, CannonSkinSelectButton>? CreateCell;
    /// <summary>The picture of a skin's icon path.</summary>
    public Func<string, Sprite?>? IconFor;

    private readonly List<CannonSkinSelectButton> _skinButtons = new();
    private CannonSkinsDataContainer? _skinsData;

    public event Action<int>? SkinButtonClicked;

    public IReadOnlyList<CannonSkinSelectButton> Cells => _skinButtons;

    protected override void OnEnable()
    {
        // Null until InitializeGridPanel has run; later enables repaint, so changes made while the
        // grid was hidden show up.
        if (_skinsData is not null) UpdateButtons(_skinsData);
    }

    public void InitializeGridPanel(CannonSkinsDataContainer skinsData)
    {
        _skinsData = skinsData;
        CreateAllButtons(skinsData);
    }

    public void CreateAllButtons(CannonSkinsDataContainer skinsData)
    {
        // The count check keeps a second call from duplicating cells and click listeners.
        if (SelectButtonPrefab is null || _skinButtons.Count > 0) return;
        _skinButtons.Add(SelectButtonPrefab);
        var parent = SelectButtonPrefab.Transform.Parent?.GameObject;
        // Starts at 1 because the prefab cell itself serves as entry 0.
        for (var i = 1; i < skinsData.SkinsData.Count; i++)
        {
            if (CreateCell is null || parent is null) break;
            _skinButtons.Add(CreateCell(parent));
        }
        for (var i = 0; i < _skinButtons.Count; i++)
        {
            // A copy per pass is needed: capturing i itself would make each cell report the loop's
            // final value.
            var index = i;
            _skinButtons[i].GetComponent<Button>()?.OnClick.AddListener(() => OnSkinButtonClicked(index));
        }
        UpdateButtons(skinsData);
    }

    public void UpdateButtons(CannonSkinsDataContainer skinsData)
    {
        var selected = skinsData.GetCurrentSelectedSkinIndex();
        // Cells can be fewer than skins when CreateCell or the parent is missing, so the shorter
        // count bounds the loop.
        var count = Math.Min(skinsData.SkinsData.Count, _skinButtons.Count);
        for (var i = 0; i < count; i++)
        {
            var skin = skinsData.SkinsData[i];
            var cell = _skinButtons[i];
            cell.SetAbilitySprite(IconFor?.Invoke(skin.CannonIcon));
            cell.SetUnlocked(skin.IsSkinUnlocked());
            cell.SetSpecial(skin.OnlyUnlockableThroughChallenge);
            cell.SetSelected(i == selected);
        }
    }

    public void OnSkinButtonClicked(int buttonNumber) => SkinButtonClicked?.Invoke(buttonNumber);
}
