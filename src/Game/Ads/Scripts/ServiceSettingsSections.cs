using Broadside.Engine.Core;
using Broadside.Engine.Storage;

namespace Broadside.Game;

/// <summary>Binds the service settings to their sections of the user settings file, when the world has one.</summary>
public static class ServiceSettingsSections
{
    public const string Ads = "Ads";
    public const string InternetCheck = "InternetCheck";
    public const string Consent = "Consent";
    public const string RateUs = "RateUs";

    public static void Install(World world)
    {
        var file = world.Services.TryGet<UserSettings>();
        if (file is null) return;
        world.Services.Set(file.Section<AdSettings>(Ads));
        world.Services.Set(file.Section<ConnectivitySettings>(InternetCheck));
        world.Services.Set(file.Section<ConsentServiceSettings>(Consent));
        world.Services.Set(file.Section<RateUsSettings>(RateUs));
    }
}
