/*
 * Covers the tutorial's order, its stored step count and the placing of the hint arrow, on a small
 * world built by hand. Tutorial sets up a camera, the indicator, three nodes, one building site
 * and four steps under a manager; tests then damage nodes or add resources, run time on, and read
 * the count, the finished steps and the unlocked objects. The stored count has to be written
 * before Tutorial is called, since the manager reads it while the fixture is being built. The
 * border arithmetic is tested apart from that, with plain numbers.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Rendering;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Island;

/// <summary>The island's tutorial steps, their order and stored progress, and where the hint arrow goes.</summary>
public sealed class IslandTutorialTests
{
    private static readonly IslandResourcesData Resources = IslandResourcesData.Load(new Broadside.Engine.Data.DataAssetLoader());

    /// <summary>
    /// Handles on what Tutorial built. Steps and Unlocked share an index, but Nodes does not: step
    /// 3 farms node 2, as step 2 is the building.
    /// </summary>
    private sealed class Fixture
    {
        public required IslandTutorialManager Manager;
        public required IslandTutorial[] Steps;
        public required GameObject[] Unlocked;
        public required IslandResource[] Nodes;
        public required Building Site;
        public required TutorialHintIndicator Indicator;
    }

    /// <summary>
    /// Four steps: farm node 0, farm node 1, build the site, farm node 2; each step unlocks one object of its own.
    /// The manager is built last, as the scene builds it, and reads the stored count when it wakes.
    /// </summary>
    private static Fixture Tutorial(bool siteBuilt = false)
    {
        var world = Broadside.Engine.Core.World.Current!;
        var camera = new GameObject("Main Camera");
        // Looks from ten up and ten back straight at the origin, where node 0 stands, so that node
        // is in the middle of the view.
        camera.Transform.SetPositionAndRotation(new Vector3(0f, 10f, -10f), VectorMath.LookRotation(new Vector3(0f, -10f, 10f)));
        camera.AddComponent<Camera>();
        var indicator = IslandTutorialBuilder.BuildIndicator(world, camera.Transform.Rotation);

        var nodes = new[] { IslandFixture.Node(1, saveID: 0), IslandFixture.Node(1, saveID: 1), IslandFixture.Node(1, saveID: 2) };
        // Nodes stand at x = 0, 2 and 4, which lets the arrow's position tell which one is the
        // target.
        for (var i = 0; i < nodes.Length; i++) nodes[i].Transform.Position = new Vector3(i * 2f, 0f, 0f);
        new GameObject("Saver").AddComponent<BuildingsSaver>();
        // Written before the site is activated, so the site finds itself already built with no
        // wood left to pay.
        if (siteBuilt) BuildingsSaver.SaveBuildingSaveData("mill", new BuildingsSaver.BuildingSaveData(true, [new RequiredResource(IslandResourceType.Wood, 0)]));
        var sites = new GameObject("Sites");
        // Held inactive until the site is complete, so it wakes only once its entry has been
        // applied.
        sites.SetActive(false);
        var site = BuildingSiteBuilder.Build(world, sites.Transform,
            new IslandBuildingsData.BuildingEntry { SaveID = "mill", Title = "Mill", Model = IslandBuildingModel.House, ConstructionData = IslandFixture.Costs(0, (IslandResourceType.Wood, 3)) },
            Resources, Quaternion.Identity);
        sites.SetActive(true);

        var root = new GameObject("Tutorial");
        // The steps and the manager wake together at SetActive(true), by which time targets,
        // unlocked objects and the AllTutorials order are filled in.
        root.SetActive(false);
        var unlocked = new GameObject[4];
        var steps = new IslandTutorial[4];
        for (var i = 0; i < 4; i++)
        {
            var go = new GameObject("Step" + i, root.Transform);
            IslandTutorial step;
            if (i == 2)
            {
                var build = go.AddComponent<BuildBuildingTutorial>();
                build.BuildingToConstruct = site;
                step = build;
            }
            else
            {
                var farm = go.AddComponent<FarmResourceTutorial>();
                // Step 3 takes node 2 because the building step uses no node; steps 0 and 1 take
                // the node of their own number.
                farm.ResourceToFarm = nodes[i == 3 ? 2 : i];
                step = farm;
            }
            go.AddComponent<TutorialHintCaller>().IndicatorAdditionalHeight = 2f;
            unlocked[i] = new GameObject("Unlocked" + i);
            step.UnlockedGameObjectsAfterCompletion = [unlocked[i]];
            steps[i] = step;
        }
        var manager = root.AddComponent<IslandTutorialManager>();
        manager.AllTutorials = steps;
        root.SetActive(true);
        return new Fixture { Manager = manager, Steps = steps, Unlocked = unlocked, Nodes = nodes, Site = site, Indicator = indicator };
    }

    private static bool[] Completed(Fixture f) => f.Steps.Select(s => s.IsTutorialCompleted).ToArray();
    private static bool[] Shown(Fixture f) => f.Unlocked.Select(u => u.ActiveSelf).ToArray();

    private static void Fell(GameHost g, IslandResource node)
    {
        // Waits past the half second between steps, so a step that is due has started before its
        // node falls. The nodes are built with 1, so one point of damage fells them.
        g.Host.RunSeconds(0.6f);
        node.Damage(1, node.Transform);
    }

    [Fact]
    public void A_fresh_island_starts_step_0_after_a_tenth_of_a_second_and_each_finished_step_stores_the_count_and_starts_the_next_half_a_second_later()
    {
        using var g = new GameHost();
        var f = Tutorial();
        var started = new List<int>();
        for (var i = 0; i < f.Steps.Length; i++)
        {
            // A for loop has one variable shared by all its lambdas; without this copy each
            // handler would add 4, the value i ends on.
            var n = i;
            f.Steps[i].TutorialStarted += () => started.Add(n);
        }
        // Two frames are shorter than the starting delay, so nothing has started and the unlocked
        // objects, which were created active, are already hidden.
        g.Host.RunFrames(2);
        Assert.Equal([false, false, false, false], Shown(f));
        Assert.Empty(started);
        g.Host.RunSeconds(0.15f);
        Assert.Equal([0], started);
        Assert.True(f.Indicator.IsShowingIndicator);
        // Node 0 stands at the origin and the hint caller adds a height of 2, so the arrow belongs
        // at (0, 2, 0).
        Assert.Equal(f.Nodes[0].Transform.Position + new Vector3(0f, 2f, 0f), f.Indicator.WorldSpaceContent!.Transform.Position);

        // Felling a node that is not the step's target changes nothing.
        Fell(g, f.Nodes[1]);
        Assert.Equal(0, IslandTutorialManager.GetTutorialStepNumber());

        Fell(g, f.Nodes[0]);
        Assert.Equal(1, IslandTutorialManager.GetTutorialStepNumber());
        Assert.Equal([true, false, false, false], Completed(f));
        Assert.Equal([true, false, false, false], Shown(f));
        Assert.False(f.Indicator.IsShowingIndicator);
        // At 0.4 seconds the next step must still be waiting; the 0.15 that follow bring the total
        // to 0.55, just past the half second.
        g.Host.RunSeconds(0.4f);
        Assert.Equal([0], started);
        g.Host.RunSeconds(0.15f);
        Assert.Equal([0, 1], started);
    }

    /// <summary>
    /// With four steps, a count of 9 acts like 4 and leaves nothing to start, and -3 acts like 0
    /// and starts the first step.
    /// </summary>
    public static TheoryData<int, bool[], int?> StoredCounts => new()
    {
        // stored count, steps completed at load, step started 0.1 s later (none past the last)
        { 2, [true, true, false, false], 2 },
        { 4, [true, true, true, true], null },
        { 9, [true, true, true, true], null },
        { -3, [false, false, false, false], 0 },
    };

    [Theory]
    [MemberData(nameof(StoredCounts))]
    public void A_stored_count_completes_the_steps_before_it_at_load_and_starts_the_one_it_names(int stored, bool[] completed, int? startedStep)
    {
        using var g = new GameHost();
        Stores.Preferences.SetInt(IslandTutorialManager.TUTORIAL_STEP_NUMBER_KEY, stored);
        var f = Tutorial();
        var started = new List<int>();
        for (var i = 0; i < f.Steps.Length; i++)
        {
            var n = i;
            f.Steps[i].TutorialStarted += () => started.Add(n);
        }
        // Checked before any frame has run: finishing the earlier steps and showing their objects
        // happens while the fixture is built, not after the starting delay.
        Assert.Equal(completed, Completed(f));
        Assert.Equal(completed, Shown(f));
        g.Host.RunSeconds(0.3f);
        Assert.Equal(startedStep is { } s ? [s] : [], started);
        Assert.Equal(startedStep is not null, f.Indicator.IsShowingIndicator);
        // Either arrow will do, the one in the world or the one on the canvas, since where a node
        // appears on screen is not the point here.
        Assert.Equal(startedStep is not null, f.Indicator.WorldSpaceContent!.ActiveSelf || f.Indicator.CanvasSpaceContent!.ActiveSelf);
    }

    [Fact]
    public void A_build_step_finishes_when_its_site_is_constructed_and_at_once_when_it_already_stood()
    {
        using var g = new GameHost();
        Stores.Preferences.SetInt(IslandTutorialManager.TUTORIAL_STEP_NUMBER_KEY, 2);
        var f = Tutorial();
        g.Host.RunSeconds(0.3f);
        Assert.Equal(f.Site.Transform.Position + new Vector3(0f, 2f, 0f), f.Indicator.WorldSpaceContent!.Transform.Position);
        // The site costs 3 wood. Two units leave the count at 2, and the third completes the
        // building and moves the count to 3 in the same call.
        f.Site.AddResourcesToConstruction(IslandResourceType.Wood, 2);
        Assert.Equal(2, IslandTutorialManager.GetTutorialStepNumber());
        f.Site.AddResourcesToConstruction(IslandResourceType.Wood, 1);
        Assert.Equal(3, IslandTutorialManager.GetTutorialStepNumber());
        Assert.True(f.Unlocked[2].ActiveSelf);

        // A site built on an earlier visit never announces itself again: the step must not wait for it.
        using var again = g.Host.Restart();
        again.World.MakeCurrent();
        // The first half left the count at 3, so it is put back to 2 for the building step to be
        // the one that starts.
        Stores.Preferences.SetInt(IslandTutorialManager.TUTORIAL_STEP_NUMBER_KEY, 2);
        f = Tutorial(siteBuilt: true);
        Assert.True(f.Site.IsConstructed());
        // The step starts after its short delay, finds the site standing and finishes at once,
        // which raises the count to 3.
        again.RunSeconds(0.3f);
        Assert.Equal(3, IslandTutorialManager.GetTutorialStepNumber());
        Assert.True(f.Steps[2].IsTutorialCompleted);
        // Past the pause between steps, so step 3 now points at node 2, at (4, 2, 0).
        again.RunSeconds(0.6f);
        Assert.Equal(f.Nodes[2].Transform.Position + new Vector3(0f, 2f, 0f), f.Indicator.WorldSpaceContent!.Transform.Position);
        Assert.True(f.Indicator.IsShowingIndicator);
    }

    [Fact]
    public void A_node_disabled_from_its_save_at_load_does_not_finish_its_step()
    {
        using var g = new GameHost();
        var f = Tutorial();
        g.Host.RunSeconds(0.3f);
        // Goes down without damage, the way a saver puts a depleted node away on load, so it must
        // not count as the player's felling.
        f.Nodes[0].ForceDisable();
        g.Host.RunFrames(2);
        Assert.Equal(0, IslandTutorialManager.GetTutorialStepNumber());
        Assert.True(f.Indicator.IsShowingIndicator);
    }

    private static readonly Vector2 Canvas = new(1080f, 1920f);
    /// <summary>
    /// The inset leaves half sizes of 540 - 90 = 450 across and 960 - 90 = 870 up, the figures in
    /// the rows below.
    /// </summary>
    private const float Border = 90f;

    /// <summary>
    /// Border positions are measured from the canvas centre, and the rotation is the direction's
    /// angle plus 90: bottom 0, right 90, top 180, left 270. The slope is taken in viewport
    /// fractions, not pixels: (1.5, 1) lies (1, 0.5) from the centre, so the point is 450 across
    /// and 870 * 0.5 = 435 up. A point 450 from the centre still counts as on screen and one at 451
    /// does not. The last row, at depth 0 in the very centre, has no direction of its own and goes
    /// to the right edge.
    /// </summary>
    public static TheoryData<Vector3, bool, Vector2, float> Placements => new()
    {
        // viewport point (z = depth), on screen, border position, border rotation
        { new Vector3(0.5f, 0.5f, 5f), true, Vector2.Zero, 0f },
        { new Vector3(0.5f + (540f - 90f) / 1080f, 0.5f, 5f), true, Vector2.Zero, 0f },
        { new Vector3(0.5f + (540f - 89f) / 1080f, 0.5f, 5f), false, new Vector2(450f, 0f), 90f },
        { new Vector3(1.6f, 0.5f, 5f), false, new Vector2(450f, 0f), 90f },
        { new Vector3(-0.6f, 0.5f, 5f), false, new Vector2(-450f, 0f), 270f },
        { new Vector3(0.5f, 1.4f, 5f), false, new Vector2(0f, 870f), 180f },
        { new Vector3(0.5f, -0.4f, 5f), false, new Vector2(0f, -870f), 0f },
        // Up and to the right at |a.x / a.y| = 2: the right edge, half way up.
        { new Vector3(1.5f, 1f, 5f), false, new Vector2(450f, 435f), MathF.Atan2(435f, 450f) * 180f / MathF.PI + 90f },
        // |a.x / a.y| = 0.5: the top edge, half way to the right.
        { new Vector3(1f, 1.5f, 5f), false, new Vector2(225f, 870f), MathF.Atan2(870f, 225f) * 180f / MathF.PI + 90f },
        // Behind the camera the projection is mirrored: a point that projects to the left lies to the right.
        { new Vector3(0.3f, 0.5f, -5f), false, new Vector2(450f, 0f), 90f },
        { new Vector3(0.5f, 0.5f, 0f), false, new Vector2(450f, 0f), 90f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_hint_sits_over_a_point_on_screen_and_on_the_inset_border_towards_one_off_it(Vector3 viewport, bool onScreen, Vector2 position, float rotation)
    {
        var p = TutorialBorderPlacement.Place(viewport, Canvas, Border);
        Assert.Equal(onScreen, p.OnScreen);
        // Rows on screen carry zeros for border position and rotation only to fill the columns, so
        // these are not compared.
        if (onScreen) return;
        Assert.Equal(position.X, p.BorderPosition.X, 2);
        Assert.Equal(position.Y, p.BorderPosition.Y, 2);
        Assert.Equal(rotation, p.BorderRotationDegrees, 2);
    }

    [Fact]
    public void A_target_far_to_the_right_of_the_camera_puts_the_border_arrow_on_the_middle_of_the_right_edge_turned_a_quarter()
    {
        using var g = new GameHost();
        var f = Tutorial();
        g.Host.RunSeconds(0.3f);
        var camera = g.World.GetSystem<RenderRegistry>().MainCamera!;
        // Straight to the camera's right, at its own height and depth ahead.
        var target = camera.Transform.Position + camera.Transform.Forward * 10f + camera.Transform.Right * 200f;
        var depth = camera.WorldToViewportPoint(target);
        // A shift along the camera's forward and right axes leaves the height in view unchanged,
        // so the point projects to the middle, 0.5.
        Assert.Equal(0.5f, depth.Y, 3);
        f.Indicator.ShowIndicator(target);
        // ShowIndicator is followed by a frame because the choice between the two arrows is
        // checked only after the indicator has updated.
        g.Host.RunFrames(1);
        Assert.False(f.Indicator.WorldSpaceContent!.ActiveSelf);
        Assert.True(f.Indicator.CanvasSpaceContent!.ActiveSelf);
        var arrow = f.Indicator.ArrowIconCanvasSpaceTransform!;
        var canvas = arrow.Canvas!.RectTransform.Rect.Size;
        // Half the canvas width less the border, at height 0, is the middle of the right edge; the
        // quarter turn matches the right-hand rows of Placements.
        Assert.Equal(canvas.X / 2f - IslandTutorialBuilder.BorderThickness, arrow.AnchoredPosition.X, 2);
        Assert.Equal(0f, arrow.AnchoredPosition.Y, 2);
        Assert.Equal(90f, arrow.Rotation, 2);
        // On screen on the player's right side too.
        Assert.True(arrow.ScreenPosition.X > g.Host.Options.ScreenWidth * 0.75f);
        Assert.Equal(g.Host.Options.ScreenHeight / 2f, arrow.ScreenPosition.Y, 1);

        // The same indicator, without being hidden first, must switch from the canvas arrow to the
        // world one for a point in view.
        f.Indicator.ShowIndicator(f.Nodes[0].Transform.Position);
        g.Host.RunFrames(1);
        Assert.True(f.Indicator.WorldSpaceContent.ActiveSelf);
        Assert.False(f.Indicator.CanvasSpaceContent.ActiveSelf);
        f.Indicator.HideIndicator();
        g.Host.RunFrames(1);
        Assert.False(f.Indicator.WorldSpaceContent.ActiveSelf);
        Assert.False(f.Indicator.CanvasSpaceContent.ActiveSelf);
    }
}
