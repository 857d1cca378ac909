using System.Globalization;
using Broadside.Engine;
using Broadside.Engine.Rendering;

namespace Broadside.Game;

/// <summary>The level badge on a map ship: the player's progress for the player's ship, a set level for a boss.</summary>
public sealed class ProgressMapShipLevel : Component
{
    public WorldText? LevelText;
    public bool UseCurrentLevelNumber;
    public int ShipLevelExplicit = 10;

    /// <summary>Read afresh at every call: the player's ship shows the level about to be played, counted from 1.</summary>
    public int GetShipLevel() => UseCurrentLevelNumber ? MetaProgression.GetCurrentLevelNumber() + 1 : ShipLevelExplicit;

    public void SetShipLevelText(int level)
    {
        if (LevelText is not null) LevelText.Text = level.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Start() => SetShipLevelText(GetShipLevel());
}
