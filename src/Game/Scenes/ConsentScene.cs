using Broadside.Engine;
using Broadside.Engine.Scenes;

namespace Broadside.Game;

/// <summary>
/// The application's first scene: the analytics reporter and the social SDK's start-up (kept for the whole
/// run, listening before anything else reports), a quiet backdrop, and the consent step.
/// </summary>
public static class ConsentScene
{
    public const string Name = "Consent";

    public static void Build(Scene scene)
    {
        _ = scene;
        var world = Broadside.Engine.Core.World.Current!;
        var services = new GameObject("Analytics");
        services.AddComponent<AnalyticsManager>();
        services.AddComponent<FacebookSDKManager>();
        world.Scenes.DontDestroyOnLoad(services);

        StartupBackdropBuilder.Build(world, "ConsentBackdrop");
        new GameObject("PreloadConsent").AddComponent<PreloadConsent>();
    }
}
