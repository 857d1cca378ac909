/*
 * Checks that the sea's highest crest stays below the tops of the booms, buoys and piers at each
 * listed kind of berth. Renderers are gathered by their own name and their parent's name prefix,
 * then the top of their bounds must clear the crest by more than 0.02.
 */
using Broadside.Engine;
using Broadside.Engine.Rendering;

namespace Broadside.Game.Tests.Fleet;

public sealed class BerthLookTests
{
    [Theory]
    [InlineData("SlotIndicator")]
    [InlineData("LockedSlot")]
    [InlineData("BossSlotIndicator")]
    public void No_crest_of_the_sea_hides_a_berths_booms_buoys_or_pier(string berth)
    {
        // Level 30 with the boss slot open, so every kind of berth stands in the harbour.
        using var h = new HarbourHarness(level: 30);
        var sea = h.World.FindFirst<SeaSurface>()!;
        var parts = new List<MeshRenderer>();
        foreach (var r in h.World.FindAll<MeshRenderer>(includeInactive: true))
        {
            var name = r.GameObject.Name;
            if (!(name.StartsWith("Boom") || name.StartsWith("Buoy") || name == "Pier")) continue;
            if (r.Transform.Parent?.GameObject.Name.StartsWith(berth) == true) parts.Add(r);
        }
        // Without this, a renamed part or berth would leave nothing to compare and the test would
        // pass unchecked.
        Assert.NotEmpty(parts);
        foreach (var part in parts)
            Assert.True(part.Bounds.Max.Y > sea.HighestCrest + 0.02f,
                $"{part.GameObject.Name} of a {berth} tops out at {part.Bounds.Max.Y:0.00}, under the highest crest at {sea.HighestCrest:0.00}");
    }
}
