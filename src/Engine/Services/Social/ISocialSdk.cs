namespace Broadside.Engine.Services.Social;

/// <summary>The social SDK: start-up, the application's activation and the advertiser-id switch.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>
    /// Starts the SDK. <paramref name="onInitComplete"/> runs when start-up ends (successful or not: ask
    /// <see cref="IsInitialized"/>); <paramref name="onHideUnity"/> runs with false when the SDK covers the
    /// game and true when it shows it again.
    /// </summary>
    void Initialize(Action? onInitComplete, Action<bool>? onHideUnity);

    void ActivateApp();

    bool AdvertiserIdCollectionEnabled { get; set; }
}
