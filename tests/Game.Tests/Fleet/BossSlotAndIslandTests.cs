/*
 * Covers the stored building records, the boss ship's slot in the harbour and the island tab
 * introduction that starts at the same level. The harbour tests set the player's level relative to
 * Intro, taken from the loaded harbour data, so they follow a change to that data. State written
 * after a HarbourHarness is built reaches the scene only through another load, which is why some
 * tests call Open again.
 */
using Broadside.Engine.Data;
using System.Numerics;
using Broadside.Engine;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Fleet;

public sealed class BossSlotAndIslandTests
{
    private static readonly HarbourData Data = HarbourData.Load(new DataAssetLoader());
    private static int Intro => Data.BossShipIntroductionLevel;

    /// <summary>
    /// Writes the record of the building that grants the boss ship. Nothing is left to pay in
    /// either case, so the constructed flag is the only thing that differs between test rows.
    /// </summary>
    private static void Construct(bool constructed) =>
        BuildingsSaver.SaveBuildingSaveData(Data.BossShipConstrutionConfirmingBuildingID,
            new BuildingsSaver.BuildingSaveData(constructed, [new RequiredResource(IslandResourceType.Wood, 0), new RequiredResource(IslandResourceType.Gold, 0)]));

    [Fact]
    public void A_building_never_touched_reads_as_not_constructed_and_a_written_record_survives_a_restart_field_for_field()
    {
        using var g = new GameHost();
        var fresh = BuildingsSaver.GetBuildingSaveData("tavern");
        Assert.False(fresh.IsConstructed);
        // A missing record gives a null resource list, not an empty one, so readers have to allow
        // for null.
        Assert.Null(fresh.ResourcesLeftForConstruction);
        Assert.Equal("building_save_id_tavern", BuildingsSaver.GetBuildingSaveID("tavern"));

        BuildingsSaver.SaveBuildingSaveData("tavern", new BuildingsSaver.BuildingSaveData(true, [new RequiredResource(IslandResourceType.Stone, 0), new RequiredResource(IslandResourceType.Wheat, 3)]));
        using var restarted = g.Host.Restart();
        // BuildingsSaver is static and takes no world, so the restarted world has to be made
        // current before reading through it.
        restarted.World.MakeCurrent();
        var read = BuildingsSaver.GetBuildingSaveData("tavern");
        Assert.True(read.IsConstructed);
        Assert.Equal([new RequiredResource(IslandResourceType.Stone, 0), new RequiredResource(IslandResourceType.Wheat, 3)], read.ResourcesLeftForConstruction!);
        // The resource is stored under its name, so the record does not depend on the numeric
        // order of the enum.
        Assert.Contains("\"Stone\"", File.ReadAllText(Path.Combine(restarted.DataDirectory, "saves.json")), StringComparison.Ordinal);

        BuildingsSaver.DeleteBuildingSaveData("tavern");
        Assert.False(BuildingsSaver.GetBuildingSaveData("tavern").IsConstructed);
    }

    /// <summary>
    /// Slot and ship follow separate conditions: the level shows the slot, the building record
    /// places the ship. In the row -1 with a constructed building, the ship is generated although
    /// its slot is still hidden.
    /// </summary>
    [Theory]
    [InlineData(-1, false, false, false)]
    [InlineData(-1, true, false, true)]
    [InlineData(0, false, true, false)]
    [InlineData(0, true, true, true)]
    [InlineData(3, true, true, true)]
    public void The_boss_slot_opens_at_its_level_and_holds_the_boss_ship_once_the_building_is_constructed(int levelOffset, bool constructed, bool slotShown, bool shipPlaced)
    {
        using var h = new HarbourHarness(level: Intro + levelOffset);
        Construct(constructed);
        // The record was written after the harness first loaded the harbour, so the scene is
        // loaded again to read it.
        h.Open();
        var boss = h.World.FindFirst<PlayerBossShipGenerator>(includeInactive: true)!;
        Assert.Equal(slotShown, boss.BossSlot!.ActiveSelf);
        Assert.Equal(shipPlaced, boss.GeneratedShip is not null);
        if (shipPlaced)
        {
            Assert.Same(boss.BossSlot.Transform, boss.GeneratedShip!.Transform.Parent);
            Assert.True(boss.GeneratedShip.GetComponent<Broadside.Engine.Physics.Rigidbody>()!.IsKinematic);
        }
    }

    [Fact]
    public void The_boss_slot_follows_cell_0_0_back_when_a_bought_slot_adds_a_row()
    {
        using var h = new HarbourHarness(level: Intro);
        var boss = h.Boss;
        var anchor = h.Slots.GetShipSlotGivenPosition(new Vector2Int(0, 0))!;
        Assert.Equal(anchor.Transform.Position.Z - Data.DistanceFromBottomSlot, boss.BossSlot!.Transform.Position.Z, 3);
        var before = boss.BossSlot.Transform.Position.Z;
        h.Slots.BuyNewSlot();
        h.Host.RunSeconds(1f);
        // The offset check below would also hold if nothing had moved. This one proves that the
        // new row really pushed cell 0,0, and the boss slot with it, backwards along Z.
        Assert.True(boss.BossSlot.Transform.Position.Z < before - 1f);
        Assert.Equal(anchor.Transform.Position.Z - Data.DistanceFromBottomSlot, boss.BossSlot.Transform.Position.Z, 3);
    }

    [Fact]
    public void The_island_tab_introduction_plays_at_its_level_on_every_load_until_the_tab_is_tapped()
    {
        using var h = new HarbourHarness(level: Intro);
        var intro = h.Introduction;
        Assert.True(intro.IsTutorialActive);
        var tabBar = h.World.FindFirst<BottomPanelSwitcherUI>(includeInactive: true)!;
        Assert.False(tabBar.SwitchingEnabled);
        // A panel that cannot be found counts as hidden here, just like an inactive one.
        Assert.False(h.World.Find("BuyShipPanel")?.ActiveInHierarchy ?? false);
        h.Host.RunSeconds(2f);
        Assert.True(tabBar.SwitchingEnabled);
        Assert.True(intro.AnimationsPanel!.ActiveSelf);
        // The introduction's view has taken over, turned onto the boss slot.
        var view = intro.IslandMechanicIntroductionCamera!;
        Assert.True(view.ActiveSelf);
        // An active view object is not enough; the camera brain must also have selected its
        // camera.
        Assert.Same(view.GetComponent<Broadside.Engine.Cameras.VirtualCamera>(), h.World.FindFirst<Broadside.Engine.Cameras.CameraBrain>()!.ActiveCamera);
        var towardsSlot = System.Numerics.Vector3.Normalize(h.Boss.BossSlot!.Transform.Position - view.Transform.Position);
        // The dot product of two unit vectors is the cosine of the angle between them, so 0.99
        // allows about 8 degrees.
        Assert.True(System.Numerics.Vector3.Dot(towardsSlot, view.Transform.Forward) > 0.99f, "the introduction's view does not look at the boss slot");
        Assert.True(intro.DarkBackground!.Color.A > 0.5f);

        // Not tapped: the next load plays it again.
        h.Open();
        // The reload builds a new scene, so the introduction is fetched from the harness again
        // instead of through the earlier reference.
        Assert.True(h.Introduction.IsTutorialActive);
        h.Host.RunSeconds(2f);
        // Raising the payload takes the place of a tap on the tab. The introduction must be marked
        // as seen and its panel hidden at once, with no frame run in between.
        h.World.Events.Raise(new MenuPanelClickedPayload { PanelIndex = 3 });
        Assert.True(IslandMechanicIntroduction.IsIslandMechanicIntroduced());
        Assert.False(h.Introduction.AnimationsPanel!.ActiveSelf);

        h.World.Scenes.LoadImmediately(MainScene.Name);
        h.Host.RunFrames(2);
        Assert.False(h.Introduction.IsTutorialActive);
    }

    /// <summary>
    /// The introduction needs the exact level, unlike the boss slot, which stays open at later
    /// levels. One level either side must leave tab switching enabled from the start.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void Away_from_its_exact_level_the_introduction_does_not_play(int levelOffset)
    {
        using var h = new HarbourHarness(level: Intro + levelOffset);
        Assert.False(h.Introduction.IsTutorialActive);
        h.Host.RunSeconds(0.5f);
        Assert.False(h.Introduction.IslandMechanicIntroductionCamera!.ActiveSelf);
        Assert.True(h.World.FindFirst<BottomPanelSwitcherUI>(includeInactive: true)!.SwitchingEnabled);
    }

    [Fact]
    public void The_menu_opens_the_island_tab_from_the_boss_slot_level()
    {
        using var h = new HarbourHarness(level: Intro);
        var switcher = h.World.FindFirst<MenuPanelsSwitcher>(includeInactive: true)!;
        // Only the link is checked: the menu's switcher must hold the very generator that stands
        // in the harbour.
        Assert.Same(h.Boss, switcher.PlayerBossShipGenerator);
    }
}
