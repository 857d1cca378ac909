using Broadside.Engine.Core;

namespace Broadside.Game;

/// <summary>The rating prompt's store page: a user setting with the game's default.</summary>
public sealed class RateUsSettings
{
    public string StorePageURL { get; set; } = "https://velmorra.games/broadside";

    public static RateUsSettings Current => World.Current?.Services.TryGet<RateUsSettings>() ?? new RateUsSettings();
}
