using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Hosting;
using Broadside.Engine.Rendering;
using Broadside.Game.Tests.Ads;

namespace Broadside.Game.Tests.Fleet;

/// <summary>
/// "MainScene" in a headless host with the scripted ad network: stores are set up first (campaign level, coins,
/// the saved fleet), then the scene opens and its harbour is at hand; drags go through the real touch surface.
/// </summary>
public sealed class HarbourHarness : IDisposable
{
    public HarbourHarness(int level = 0, int coins = 0, ShipTileData[]? fleet = null, bool ads = false, HostOptions? options = null)
    {
        Ads = new AdsFixture(options: options);
        GameStartup.Register(World);
        Support.Catalogues.Reach(level);
        MetaProgression.SetAmountOfCoins(coins);
        if (fleet is not null) PlayerShipsDataSave.SavePlayerShipsData(fleet);
        if (ads) Ads.StartFilled();
        Open();
    }

    public AdsFixture Ads { get; }
    public HeadlessHost Host => Ads.Host;
    public Broadside.Engine.Core.World World => Ads.Game.World;
    public PlayerShipSlotsManager Slots => World.FindFirst<PlayerShipSlotsManager>()!;
    public PlayerMergingShips Merging => World.FindFirst<PlayerMergingShips>(includeInactive: true)!;
    public PlayerBuyingShips BuyShips => World.FindFirst<PlayerBuyingShips>()!;
    public PlayerShipSlotsBuying BuySlots => World.FindFirst<PlayerShipSlotsBuying>()!;
    public PlayerBossShipGenerator Boss => World.FindFirst<PlayerBossShipGenerator>()!;
    public IslandMechanicIntroduction Introduction => World.FindFirst<IslandMechanicIntroduction>()!;
    public ShipsMergingHintVFX Hints => World.FindFirst<ShipsMergingHintVFX>()!;

    public List<T> Record<T>() => Ads.Game.Record<T>();

    /// <summary>Loads "MainScene" afresh and runs until its harbour stands.</summary>
    public void Open()
    {
        World.Scenes.LoadImmediately(MainScene.Name);
        Host.RunFrames(2);
    }

    /// <summary>Every ship standing in a slot, as (cell, level), in slot order.</summary>
    public List<(Vector2Int Cell, int Level)> Fleet()
    {
        var list = new List<(Vector2Int, int)>();
        foreach (var slot in Slots.GetAllSlots())
            if (slot.GetGeneratedShipComponent() is { } ship) list.Add((slot.ShipSlotPositionInGrid, ship.ShipLevel));
        return list;
    }

    public static List<(Vector2Int Cell, int Level)> Stored()
    {
        var list = new List<(Vector2Int, int)>();
        foreach (var e in PlayerShipsDataSave.GetPlayerShipsData()) list.Add((e.PositionInGrid, e.Level));
        return list;
    }

    public Vector2 ScreenOf(Vector2Int cell) => ScreenOf(Slots.GetShipSlotGivenPosition(cell)!.Transform.Position);

    public Vector2 ScreenOf(Vector3 world)
    {
        var p = World.GetSystem<RenderRegistry>().MainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Picks the ship in <paramref name="from"/> up, drags it over <paramref name="to"/>, lets go and waits for the settling.</summary>
    public void DragShip(Vector2Int from, Vector2Int to) => DragShip(ScreenOf(from), ScreenOf(to));

    public void DragShip(Vector2 from, Vector2 to)
    {
        Host.Drag(from, to, 20);
        Host.RunSeconds(0.6f);
    }

    /// <summary>Lets real time pass so a loaded video may be offered.</summary>
    public void WaitForVideos() => Host.RunFrame(6f);

    public void GrantVideo()
    {
        var id = AdsFixture.Ids.RewardedAdUnitId;
        Ads.Sdk.ReportDisplayed();
        Ads.Sdk.ReportReward(id);
        Ads.Sdk.ReportHidden();
        Host.RunFrames(70);
    }

    public void DenyVideo()
    {
        Ads.Sdk.ReportDisplayed();
        Ads.Sdk.ReportHidden();
        Host.RunFrames(70);
    }

    public void Dispose() => Ads.Dispose();

    public static ShipTileData Ship(int level, int x, int y) => new(level, new Vector2Int(x, y));
}
