/*
 * Writes the level title once, in Start, so a later change of level does not reach it.
 */
using System.Globalization;
using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>The level title, 1-based.</summary>
public sealed class LevelNumberText : Component
{
    protected override void Start()
    {
        if (GetComponent<Label>() is { } label) label.Text = TextFor(MetaProgression.GetCurrentLevelNumber());
    }

    /// <summary>
    /// Level index 0 gives "Level 1".
    /// </summary>
    public static string TextFor(int levelIndex) => string.Format(CultureInfo.InvariantCulture, "Level {0}", levelIndex + 1);
}
