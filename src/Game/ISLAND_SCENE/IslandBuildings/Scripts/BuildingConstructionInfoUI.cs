/*
 * Shows either the lock with its level or the remaining costs, whenever Building calls
 * UpdateRequirements after loading or a deposit. Rows are created once, on the first call with the
 * site open; later calls only change their amounts or hide them. Each call on an open site ends by
 * scheduling a fresh layout.
 */
using System.Globalization;
using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>The panel over a site: the unlock level while it is locked, one row per missing cost once it is open.</summary>
public sealed class BuildingConstructionInfoUI : Component
{
    public const string RebuildInvokeName = "RebuildLayout";
    public const float RebuildDelaySeconds = 0.1f;

    public GameObject? LockedUIPanel;
    public GameObject? ProgressUIPanel;
    public Label? UnlockLevelNumberText;
    public TopResourceInfo? ResourceInfoPrefab;
    public IslandResourcesData? ResourcesData;

    private readonly List<TopResourceInfo> _resourceInfos = new();

    public IReadOnlyList<TopResourceInfo> Rows => _resourceInfos;

    public void UpdateRequirements(bool isConstructionAvailable, int minimumRequiredLevel, List<RequiredResource> requiredResourcesElapsed)
    {
        LockedUIPanel?.SetActive(!isConstructionAvailable);
        ProgressUIPanel?.SetActive(isConstructionAvailable);
        if (!isConstructionAvailable)
        {
            // The level is a 0-based count of wins, so a minimum of 4 shows as 5. The long keeps
            // the addition from overflowing at int.MaxValue.
            if (UnlockLevelNumberText is not null)
                UnlockLevelNumberText.Text = ((long)minimumRequiredLevel + 1).ToString(CultureInfo.InvariantCulture);
            return;
        }
        if (_resourceInfos.Count == 0 && ResourceInfoPrefab is { } template)
        {
            // The template itself serves as the first row, so three costs need only two clones.
            _resourceInfos.Add(template);
            var parent = template.Transform.Parent;
            for (var i = 1; i < requiredResourcesElapsed.Count; i++)
            {
                var copy = TopResourceInfo.Clone(template, parent);
                _resourceInfos.Add(copy);
            }
            for (var i = 0; i < _resourceInfos.Count && i < requiredResourcesElapsed.Count; i++)
            {
                _resourceInfos[i].ResourceType = requiredResourcesElapsed[i].Type;
                _resourceInfos[i].SetIcon(ResourcesData?.GetResourceInfo_GivenResourceType(requiredResourcesElapsed[i].Type).Sprite);
            }
        }
        foreach (var entry in requiredResourcesElapsed)
        {
            var row = FirstRowOf(entry.Type);
            if (row is null) continue;
            // A kind that is paid off loses its row, and nothing here shows that row again.
            if (entry.Amount != 0) row.SetAmount(entry.Amount);
            else row.GameObject.SetActive(false);
        }
        Invoke(RebuildInvokeName, RebuildLayout, RebuildDelaySeconds);
    }

    private TopResourceInfo? FirstRowOf(IslandResourceType type)
    {
        // Rows are matched by kind, not by position; a kind without a row gives null and the
        // caller skips it.
        foreach (var row in _resourceInfos)
            if (row.ResourceType == type) return row;
        return null;
    }

    public void RebuildLayout() => World.GetSystem<UiSystem>().Layout();
}
