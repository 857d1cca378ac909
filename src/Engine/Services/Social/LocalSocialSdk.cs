using Broadside.Engine.Core;
using Broadside.Engine.Diagnostics;

namespace Broadside.Engine.Services.Social;

/// <summary>
/// The desktop's social SDK: it starts at once and logs what a real one would send. <see cref="Cover"/> is
/// how the host (or a test) says that the SDK put something over the game, and takes it away again.
/// </summary>
public class LocalSocialSdk : ISocialSdk
{
    private Action<bool>? _onHideUnity;
    private bool _advertiserIds;

    public static T Install<T>(World world, T sdk) where T : class, ISocialSdk
    {
        world.Services.Set<ISocialSdk>(sdk);
        return sdk;
    }

    public bool IsInitialized { get; protected set; }
    public int Activations { get; private set; }
    public int InitializeCalls { get; private set; }
    public bool IsCovering { get; private set; }

    public bool AdvertiserIdCollectionEnabled
    {
        get => _advertiserIds;
        set
        {
            _advertiserIds = value;
            Log.Info($"Social SDK: advertiser-id collection {(value ? "on" : "off")}.");
        }
    }

    public void Initialize(Action? onInitComplete, Action<bool>? onHideUnity)
    {
        InitializeCalls++;
        _onHideUnity = onHideUnity;
        Start(onInitComplete);
    }

    /// <summary>Finishes the start-up; the desktop's does so inside the call.</summary>
    protected virtual void Start(Action? onInitComplete)
    {
        IsInitialized = true;
        Log.Info("Social SDK: initialised.");
        onInitComplete?.Invoke();
    }

    public void ActivateApp()
    {
        Activations++;
        Log.Info("Social SDK: app activated.");
    }

    /// <summary>The SDK covers the game (true) or uncovers it (false).</summary>
    public void Cover(bool covering)
    {
        if (covering == IsCovering) return;
        IsCovering = covering;
        _onHideUnity?.Invoke(!covering);
    }
}
