/*
 * Assembles the startup scene in one call: first the ad objects, then the two prompts that are
 * kept across scene loads, and last the loading screen. The Preloader component added at the end
 * is handed the bar's fill image.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Scenes;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>
/// "Preload": creates the objects that live for the whole run (the ad layer with the interstitial policy,
/// the internet check, the rating prompt), then loads "MainScene" behind a loading bar.
/// </summary>
public static class PreloadScene
{
    public const string Name = "Preload";
    /// <summary>
    /// Far above the menu and popup canvases, so an active blocker catches taps before they do.
    /// </summary>
    public const int BlockerSortOrder = 29000;

    public static void Build(Scene scene)
    {
        _ = scene;
        // The world must already be current when this runs; the exclamation mark only silences the
        // compiler and checks nothing.
        var world = Broadside.Engine.Core.World.Current!;

        var ads = new GameObject("MAXAdsManager");
        var blockerCanvas = ServiceUi.Canvas(world, "RaycastBlocker", BlockerSortOrder);
        // As a child of the ads object the blocker shares its lifetime.
        blockerCanvas.Transform.SetParent(ads.Transform, false);
        var blocker = ServiceUi.Panel(blockerCanvas.GameObject, "Blocker", Color.Clear);
        blocker.Rect().Stretch();
        // Transparent but hit by raycasts, so it must stay off until input is to be blocked.
        blockerCanvas.GameObject.SetActive(false);
        var manager = ads.AddComponent<MAXAdsManager>();
        manager.RaycastBlocker = blockerCanvas.GameObject;
        ads.AddComponent<InterstitialVideoManager>();

        world.Scenes.DontDestroyOnLoad(InternetCheckTemplate.Build(world));
        world.Scenes.DontDestroyOnLoad(RateUsTemplate.Build(world));

        var backdrop = StartupBackdropBuilder.Build(world, "PreloadScreen");
        var frame = ServiceUi.Panel(backdrop, "LoadingBarFrame", new Color(0.03f, 0.12f, 0.2f, 0.85f), 30f);
        frame.Rect().Place(new Vector2(0.5f, 0f), new Vector2(760f, 64f), new Vector2(0f, 360f));
        var fill = ServiceUi.Panel(frame.GameObject, "LoadingBar", ServiceUi.Gold, 24f);
        fill.Type = ImageType.SlicedFilled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = 0;
        // Starts empty; progress shows through the fill amount, not the rectangle's width.
        fill.FillAmount = 0f;
        fill.Rect().Stretch(8f, 8f, 8f, 8f);
        var caption = ServiceUi.Text(backdrop, "Caption", "Hoisting the sails\u2026", 44f, ServiceUi.Paper);
        caption.Rect().Place(new Vector2(0.5f, 0f), new Vector2(760f, 80f), new Vector2(0f, 460f));

        var preloader = new GameObject("Preloader").AddComponent<Preloader>();
        preloader.LoadingBar = fill;
    }
}
