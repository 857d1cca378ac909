/*
 * Builds the island's canvas in one pass and returns, through Refs, the three objects a caller
 * needs afterwards. The bar gets a single hand-built row, which TopResourcePanel uses for its
 * first kind and copies for the others. The loading screen is created along with the rest but left
 * inactive.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>The island's screen: the resource bar along the top, the back button and the loading screen behind it.</summary>
public static class IslandHud
{
    public const float BarRowHeight = 96f;
    public const float BackButtonDiameter = 150f;

    public sealed class Refs
    {
        public TopResourcePanel Bar = null!;
        public Button BackButton = null!;
        public GameObject LoadingScreen = null!;
    }

    public static Refs Build(World world, IslandResourcesData resources)
    {
        var canvas = MenuUi.Canvas(world, "IslandCanvas", 10);
        var refs = new Refs();

        var barObject = canvas.GameObject.CreateChild("TopResourcePanel");
        // The centre sits at -96 * 0.5 - 40 = -88 from the top edge, which leaves a gap of 40
        // above the bar.
        barObject.Rect().PlaceCentre(new Vector2(0.5f, 1f), new Vector2(1000f, BarRowHeight), new Vector2(0f, -BarRowHeight * 0.5f - 40f));
        var layout = barObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 18f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // Rows bring their own size (220.8 by 96 at this height), so the group is told neither to
        // control nor to stretch them.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        var first = TopResourceInfoRow.Build(barObject, BarRowHeight, new Color(0.07f, 0.16f, 0.29f, 0.82f), Color.White);
        var bar = barObject.AddComponent<TopResourcePanel>();
        // TopResourcePanel's Awake reads both fields and builds no rows if either is null, so they
        // must be set before it runs.
        bar.ResourcesData = resources;
        bar.TopResourceInfoPrefab = first;
        refs.Bar = bar;

        refs.BackButton = MenuUi.RoundButton(canvas.GameObject, "ReturnToMainSceneButton", Sprite.Icon(SpriteShape.Arrow), MenuUi.Wood, BackButtonDiameter,
            new Vector2(BackButtonDiameter * 0.5f + 40f, BackButtonDiameter * 0.5f + 60f), new Vector2(0f, 0f));
        // Half a turn about Z points the arrow the other way. The lookup relies on the button
        // having a child called "Icon"; without one this line throws.
        refs.BackButton.Transform.Find("Icon")!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);

        var loading = MenuUi.Group(canvas.GameObject, "LoadingScreen");
        loading.Rect().Stretch();
        MenuUi.Panel(loading.GameObject, "Backdrop", new Color(0.16f, 0.55f, 0.72f)).Rect().Stretch();
        MenuUi.Icon(loading.GameObject, "ShipIcon", MenuIcons.Ship, new Color(0.98f, 0.86f, 0.55f), new Vector2(320f), new Vector2(0f, 160f));
        MenuUi.Text(loading.GameObject, "Caption", "Back to the harbour\u2026", 64f, Color.White)
            .Rect().PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(900f, 120f), new Vector2(0f, -120f));
        // Stays hidden until someone activates it through Refs.LoadingScreen.
        loading.GameObject.SetActive(false);
        refs.LoadingScreen = loading.GameObject;
        return refs;
    }
}
