using Broadside.Engine.Core;
using Broadside.Engine.Services.Ads;
using Broadside.Engine.Services.Web;
using Broadside.Game;

namespace Broadside.Desktop.Tests;

/// <summary>The services a player's main menu meets: consent given, ads that always fill, and a web that answers every request with an empty reply.</summary>
public static class MenuServices
{
    /// <param name="drawsBanner">Draws the banner over the bottom of the window as on a phone, so the menu has to make room for it.</param>
    public static void Install(World world, bool drawsBanner)
    {
        var sdk = ScriptableAdNetwork.Install(world);
        sdk.AutoFill = true;
        sdk.AutoFillBanner = true;
        sdk.DrawsBanner = drawsBanner;
        ((FakeWebRequests)world.Services.Get<IWebRequests>()).Unrouted = FakeReply.Ok("{}");
        world.Preferences.SetInt(UserConsentManager.ConsentKey, 1);
    }
}
