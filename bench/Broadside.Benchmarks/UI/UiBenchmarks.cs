/*
 * Builds a 1080×1920 menu in a headless world and measures it in two ways: layout plus ray casts
 * alone, and a whole frame with a finger dragging. Setup creates the tree, checks its size,
 * presses the pointer and runs 120 frames as warm-up. The pointer is never released, so both
 * benchmarks run with that press still held. Frame serves as warm-up step and as benchmark, and
 * its counter carries on from one to the other.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Broadside.Engine;
using Broadside.Engine.Hosting;
using Broadside.Engine.UI;

namespace Broadside.Benchmarks.UI;

/// <summary>
/// A menu-like canvas of 300 elements (a scrolling list of rows of buttons with captions, a grid of icons,
/// groups and a mask), laid out and hit-tested every frame.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private HeadlessHost _host = null!;
    private UiSystem _ui = null!;
    /// <summary>
    /// Counts Frame calls, warm-up included, and sets the phase of the drag; measuring starts at
    /// 120.
    /// </summary>
    private int _step;
    /// <summary>
    /// Points spread over the 1080×1920 screen, so the ray casts meet different branches of the
    /// tree.
    /// </summary>
    private static readonly Vector2[] Probes =
    {
        new(100, 1800), new(540, 960), new(900, 300), new(270, 1500), new(800, 1200), new(50, 50), new(540, 1700), new(1000, 900),
    };

    public int ElementCount { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HostOptions { ScreenWidth = 1080, ScreenHeight = 1920 });
        var world = _host.World;
        var canvas = UiObjects.CreateCanvas(world, "Menu");
        var root = canvas.GameObject;
        var rounded = Sprite.RoundedRect(16f);

        var surface = root.CreateChild<Image>("TouchSurface");
        surface.RectTransform.Stretch();
        surface.Color = Color.Clear;
        surface.GameObject.AddComponent<EventTrigger>();

        var viewport = root.CreateChild<Image>("Viewport");
        viewport.RectTransform.Stretch(40, 40, 700, 200);
        viewport.GameObject.AddComponent<RectMask>();
        var content = viewport.GameObject.CreateChild<Image>("Content");
        // Anchored and pivoted at the top edge, so the content grows downwards as the fitter sets
        // its height.
        content.RectTransform.AnchorMin = new Vector2(0, 1);
        content.RectTransform.AnchorMax = new Vector2(1, 1);
        content.RectTransform.Pivot = new Vector2(0.5f, 1);
        var list = content.GameObject.AddComponent<VerticalLayoutGroup>();
        list.Spacing = 8;
        // The rows keep the height of 120 set below; with 20 rows and 19 gaps of 8 they take 20 ×
        // 120 + 19 × 8 = 2552 units.
        list.ChildControlHeight = false;
        list.ChildForceExpandHeight = false;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content.RectTransform;
        scroll.Horizontal = false;

        for (var r = 0; r < 20; r++)
        {
            var row = content.GameObject.CreateChild<Image>("Row" + r);
            row.RectTransform.SizeDelta = new Vector2(0, 120);
            var h = row.GameObject.AddComponent<HorizontalLayoutGroup>();
            h.Spacing = 10;
            h.Padding = Padding.All(8);
            for (var b = 0; b < 4; b++)
            {
                var face = row.GameObject.CreateChild<Image>("Button" + b);
                face.Sprite = rounded;
                face.Type = ImageType.Sliced;
                face.GameObject.AddComponent<Button>();
                var caption = face.GameObject.CreateChild<Label>("Caption");
                caption.RectTransform.Stretch();
                // Numbers run on across the rows: row 2, button 3 is "Item 11".
                caption.Text = "Item " + (r * 4 + b);
                caption.FontSize = 32;
            }
        }

        var panel = root.CreateChild<Image>("IconPanel");
        panel.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1000, 600), new Vector2(0, -40));
        panel.RectTransform.Pivot = new Vector2(0.5f, 1f);
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.9f;
        var grid = panel.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(90, 90);
        grid.Spacing = new Vector2(10, 10);
        var icon = Sprite.Icon(SpriteShape.Star, 64);
        for (var i = 0; i < 115; i++)
        {
            var cell = panel.GameObject.CreateChild<Image>("Icon" + i);
            cell.Sprite = icon;
            // Each third icon is drawn partly filled, by 0 to 0.9 in steps of a tenth: icon 27 is
            // filled to 0.7. The others get an amount too but keep their image type.
            if (i % 3 == 0) cell.Type = ImageType.Filled;
            cell.FillAmount = (i % 10) / 10f;
        }

        ElementCount = root.GetComponentsInChildren<RectTransform>().Length;
        // The benchmark descriptions promise 300: canvas, touch surface, viewport, content and
        // panel make 5, then 20 rows, 80 buttons, 80 captions and 115 icons. Changing the tree
        // means changing this number and the descriptions with it.
        if (ElementCount != 300) throw new InvalidOperationException($"The benchmark canvas has {ElementCount} elements, not 300.");
        _ui = world.GetSystem<UiSystem>();
        // Pressed over the list and held, so the moves in Frame count as one long drag.
        _host.PointerDown(new Vector2(540, 960));
        // Warm up: every list, cache and label layout has its size.
        for (var i = 0; i < 120; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "300 elements: layout + 8 hit-tests")]
    public GameObject? LayoutAndHitTest()
    {
        _ui.Layout();
        GameObject? last = null;
        // Only the last probe's hit is returned; returning it keeps the ray casts from being
        // optimised away as unused.
        for (var i = 0; i < Probes.Length; i++) last = _ui.Raycast(Probes[i]);
        return last;
    }

    [Benchmark(Description = "300 elements: one frame with a drag in progress")]
    public void Frame()
    {
        // The finger wanders up and down over the list, so drag events flow every frame.
        _step++;
        // The height swings between 760 and 1160, one full swing taking about 126 frames (2π /
        // 0.05).
        _host.PointerMove(new Vector2(540, 960 + 200f * MathF.Sin(_step * 0.05f)));
        _host.RunFrame();
    }
}
