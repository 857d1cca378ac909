using Broadside.Engine;

namespace Broadside.Game;

/// <summary>In the island: every construction and every collected unit asks for an interstitial; the cool-down decides.</summary>
public sealed class IslandInterstitialRequester : Component
{
    public const string Placement = "island_interstitial";

    protected override void OnEnable()
    {
        Events.Subscribe<BuildingConstructedPayload>(this, _ => Request());
        Events.Subscribe<IslandResourceCollectedPayload>(this, _ => Request());
    }

    protected override void OnDisable()
    {
        Events.Unsubscribe<BuildingConstructedPayload>(this);
        Events.Unsubscribe<IslandResourceCollectedPayload>(this);
    }

    // Without a manager (the start-up was skipped) there is nothing to show and nothing waits on it.
    private static void Request() => InterstitialVideoManager.Instance?.RequestInterstitial(Placement, null);
}
