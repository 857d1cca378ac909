/*
 * Turns the chart's layout data into a tree of game objects under one inactive root and returns
 * the references a caller needs. Build runs in dependency order: sea and islands first, then the
 * arrows, which find their islands by index, then the camera target and the player's ship, which
 * the cameras follow, and last the picking, the choice logic and its UI. The private helpers keep
 * no state between calls; they get what they need as arguments and hand back the object they made.
 * Much of the look is shared through materials, so which objects hold the same material matters as
 * much as the hierarchy.
 */
using System.Globalization;
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Cameras;
using Broadside.Engine.Particles;
using Broadside.Engine.Physics;
using Broadside.Engine.Rendering;
using Broadside.Engine.Splines;
using Broadside.Engine.Tweens;
using Broadside.Engine.UI;
using Broadside.Game.Ships.Models;

namespace Broadside.Game;

/// <summary>
/// Builds the progress map from its layout: a stylised sea chart far from the harbour with its own camera, the
/// chapter islands with markers and boss ships, the arrows, the player's ship, and the choice's UI on the menu.
/// The map object is returned hidden; the menu's map tab shows it.
/// </summary>
public static class ProgressMapBuilder
{
    /// <summary>The islands' pick colliders, alone on their layer so the pick ray meets nothing else.</summary>
    public const int IslandLayer = 20;
    /// <summary>
    /// The resting camera takes this value and the choice, fight and unlock cameras add 1, 2 and 3,
    /// so the four run from 100 to 103 without a tie.
    /// </summary>
    public const int MapCameraPriority = 100;

    public static readonly Color Sea = new(0.16f, 0.43f, 0.56f);
    public static readonly Color Shallows = new(0.3f, 0.62f, 0.68f);
    public static readonly Color MarkerColor = new(0.97f, 0.94f, 0.86f);
    public static readonly Color PassedColor = new(1f, 0.76f, 0.22f);
    public static readonly Color RouteColor = new(0.3f, 0.2f, 0.12f);
    public static readonly Color OutlineColor = new(1f, 0.86f, 0.3f);
    public static readonly Color IndicatorColor = new(1f, 0.5f, 0.2f);

    /// <summary>
    /// The null! fields are filled together by the initializer that ends Build, so a Links that
    /// Build returns has them set.
    /// </summary>
    public sealed class Links
    {
        public GameObject Root = null!;
        public ProgressMapManager Manager = null!;
        public ProgressMapSelectingNextChapter Selecting = null!;
        public ProgressMapChapterPicking Picking = null!;
        public Camera Camera = null!;
        public Transform CameraTarget = null!;
    }

    /// <summary>
    /// The uiParent exists before the root does, so the choice UI put under it is not hidden along
    /// with the map and has to start inactive by itself.
    /// </summary>
    public static Links Build(Broadside.Engine.Core.World world, LevelsDataObject levels, ProgressMapData data, GameObject uiParent, float bottomInset)
    {
        var root = new GameObject(world, "ProgressMap", null);
        // Hidden from the start: the parts wake when the map is first shown, with every link set, also when built
        // outside a scene load (which would wake each component as it is added, before its fields are filled).
        root.SetActive(false);
        // BuildArrow converts chart points to world points through this transform, so the root has
        // to stand at its origin before the arrows are made.
        root.Transform.Position = data.Origin.ToVector3();
        var manager = root.AddComponent<ProgressMapManager>();
        manager.LevelsData = levels;
        manager.PlayerChapterColor = data.PlayerChapterColor;
        // The glow is a quarter of the gold: about 0.25, 0.19 and 0.06 in red, green and blue.
        manager.LevelPassedMaterial = new Material(PassedColor) { Emission = PassedColor * 0.25f, Smoothness = 0.5f };

        BuildSea(world, root, data);

        var chapters = new List<ProgressMapChapter>();
        // The list keeps the order of data.Chapters, which the arrows below rely on when they
        // index it. Islands beyond the levels data turn white: with five islands and three level
        // chapters, indexes 3 and 4 do.
        for (var i = 0; i < data.Chapters.Length; i++)
            chapters.Add(BuildChapter(world, root, data.Chapters[i], i < levels.Chapters.Length ? levels.Chapters[i].ChapterColor : Color.White));
        manager.Chapters = chapters;

        var connections = new List<ProgressMapChapterConnection>();
        foreach (var arrow in data.Arrows)
        {
            var from = data.IndexOf(arrow.From);
            var to = data.IndexOf(arrow.To);
            // An arrow that names an unknown chapter is left out, since a negative index cannot
            // address the list. The connections can therefore be fewer than data.Arrows, and their
            // indexes need not match.
            if (from < 0 || to < 0) continue;
            connections.Add(BuildArrow(world, root, arrow, chapters[from], chapters[to], data.ArrowColors));
        }

        var target = new GameObject(world, "CameraTarget", root.Transform);
        var panning = target.AddComponent<ProgressMapCameraTargetMovement>();
        panning.Sensitivity = data.Camera.Sensitivity;
        // Both bounds limit the target's local position, so they are measured from the chart's
        // root and not from the world's origin.
        panning.XBounds = new Vector2(data.Camera.XBounds.Min, data.Camera.XBounds.Max);
        panning.ZBounds = new Vector2(data.Camera.ZBounds.Min, data.Camera.ZBounds.Max);
        manager.CameraTargetTransform = target.Transform;

        // Level 0 does not choose the hull: BuildShip fixes the player's model level at 4 and
        // tells the badge to use the current level number.
        var player = BuildShip(world, root, "PlayerMapShip", isPlayer: true, level: 0, ShipPalette.Player, new Color(0.16f, 0.45f, 0.92f));
        manager.PlayerShip = player;
        manager.CurrentLevelIndicator = BuildIndicator(world, root);

        // The route gets no points here; the choice logic only receives the empty spline.
        var route = new GameObject(world, "ShipMovementSpline", root.Transform).AddComponent<SplineComponent>();

        // The target and the player's ship must exist by now, because the virtual cameras follow
        // and look at their transforms.
        var cameras = BuildCameras(world, root, target.Transform, player.Transform);

        var picking = root.AddComponent<ProgressMapChapterPicking>();
        picking.ProgressMapCamera = cameras.Camera;
        // Turns the layer number into a mask bit: 1 << 20 is 1048576, which selects that one
        // layer.
        picking.ProgressMapMask = 1 << IslandLayer;

        var selecting = root.AddComponent<ProgressMapSelectingNextChapter>();
        selecting.CameraTargetTransform = target.Transform;
        selecting.ChapterConnections = connections;
        selecting.ChapterPicking = picking;
        selecting.ChooseNextChapterCamera = cameras.Choose;
        selecting.BossFightCamera = cameras.Fight;
        selecting.LevelUnlockCamera = cameras.Unlock;
        selecting.ShipMovementSpline = route;
        selecting.ChoiceCameraFocus = cameras.Focus;
        selecting.PlayerShip = player;
        // Has to run before the covers are collected, because it is what sets the two choice
        // covers and the fight button on selecting.
        BuildChoiceUi(uiParent, selecting, bottomInset);
        manager.SelectingNextChapter = selecting;
        // One array is shared by all the boss badges. Its entries may be null because the fields
        // they come from are nullable.
        RectTransform?[] covers = [selecting.ChoiceTopCover, selecting.ChoiceBottomCover, selecting.FightButton?.Rect()];
        foreach (var chapter in chapters)
        {
            // A chapter whose layout names no boss has nothing to show at the screen's edge.
            if (chapter.ChapterBoss is not { } boss) continue;
            var edge = boss.GameObject.AddComponent<ScreenEdgeBadge>();
            edge.MapCamera = cameras.Camera;
            // BuildShip puts the label on the ship's own object, not on its model child, so it is
            // found here.
            edge.Badge = boss.GetComponent<WorldText>();
            edge.Covers = covers;
        }

        return new Links { Root = root, Manager = manager, Selecting = selecting, Picking = picking, Camera = cameras.Camera, CameraTarget = target.Transform };
    }

    private static void BuildSea(Broadside.Engine.Core.World world, GameObject root, ProgressMapData data)
    {
        var sea = new GameObject(world, "ChartSea", root.Transform);
        sea.Transform.LocalPosition = new Vector3(0f, -0.05f, 20f);
        sea.Transform.LocalScale = new Vector3(40f, 1f, 40f);
        var r = sea.AddComponent<MeshRenderer>().Set(Primitives.Plane, Sea);
        r.Material.Smoothness = 0.35f;
        r.CastShadows = false;
        foreach (var chapter in data.Chapters)
        {
            var shallows = new GameObject(world, "Shallows", root.Transform);
            // The discs are centred 0.01 above the sea plane at -0.05, so they show over it
            // instead of being covered.
            shallows.Transform.LocalPosition = chapter.Center.ToVector3(-0.04f);
            shallows.Transform.LocalScale = new Vector3(chapter.Radius * 3.1f, 0.02f, chapter.Radius * 3.1f);
            var s = shallows.AddComponent<MeshRenderer>().Set(Primitives.Cylinder, Shallows);
            s.CastShadows = false;
            s.Material.Smoothness = 0.3f;
        }
    }

    /// <summary>
    /// Everything below the island is placed in its local space, so the markers, line, outline and
    /// boss all move with it.
    /// </summary>
    private static ProgressMapChapter BuildChapter(Broadside.Engine.Core.World world, GameObject root, MapChapterData data, Color color)
    {
        var island = new GameObject(world, "Chapter_" + data.ChapterName, root.Transform);
        island.Transform.LocalPosition = data.Center.ToVector3();
        // Only this object is given the pick layer. The ray's hit must carry a ProgressMapChapter,
        // and that component sits here and not on the children.
        island.Layer = IslandLayer;
        var mesh = MapMeshes.Island(data.Radius, data.Seed, out var coast);
        var renderer = island.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = MapSurface.Create(color);
        renderer.Material.Smoothness = 0.1f;
        var surface = island.AddComponent<MapSurface>();
        // This has to be the renderer's own material: ProgressMapChapter writes the named values
        // into it, and MapSurface reads them back each LateUpdate.
        surface.Material = renderer.Material;
        // MapSurface replaces this mesh's colour array when it wakes, so islands sharing one mesh
        // would fade together.
        surface.PaintedMesh = mesh;
        island.AddComponent<ConvexHullCollider>().SetPoints(PickShape(coast));
        var chapter = island.AddComponent<ProgressMapChapter>();

        var levels = new GameObject(world, "LevelsParent", island.Transform);
        // The order of the children is the order of the levels, since ProgressMapChapter.GetLevel
        // looks them up by child index. Names count from one, so child 0 is "Level1".
        for (var m = 0; m < data.Markers.Length; m++)
        {
            var marker = new GameObject(world, "Level" + (m + 1).ToString(CultureInfo.InvariantCulture), levels.Transform);
            marker.Transform.LocalPosition = data.Markers[m].ToVector3(MapMeshes.IslandTop + 0.06f);
            marker.Transform.LocalScale = new Vector3(0.62f, 0.1f, 0.62f);
            var r = marker.AddComponent<MeshRenderer>().Set(Primitives.Cylinder, MarkerColor);
            r.Material.Smoothness = 0.4f;
        }
        chapter.LevelsParent = levels.Transform;

        var line = new GameObject(world, "LevelsSpline", island.Transform);
        line.AddComponent<SplineComponent>();
        var dots = line.AddComponent<DottedSplineMesh>();
        dots.DotsPerSegment = 3;
        dots.DotRadius = 0.1f;
        line.AddComponent<MeshRenderer>().Material = new Material(RouteColor) { Smoothness = 0.05f };
        // The line's spline is given no points here; the generator is pointed at the markers'
        // parent instead, so the markers have to be in place first.
        line.AddComponent<LevelSplineGenerator>().LevelPointsParent = levels.Transform;
        chapter.LevelsSpline = line;

        var ringPoints = new Vector3[coast.Length];
        // Pushes the coast outwards by 13 percent from the island's centre and drops its own
        // height for a fixed one: a point at x 4, z 0 becomes x 4.52, y 0.22, z 0.
        for (var i = 0; i < coast.Length; i++) ringPoints[i] = coast[i] * new Vector3(1.13f, 0f, 1.13f) + new Vector3(0f, 0.22f, 0f);
        var outline = Ring(world, island.Transform, "Outline", ringPoints, 0.32f, 2, OutlineColor);
        // Stays hidden until SetChapterSelected turns it on for the picked chapter.
        outline.SetActive(false);
        chapter.Outline = outline;

        if (data.Boss is { } boss)
        {
            var ship = BuildShip(world, island, "Boss_" + data.ChapterName, isPlayer: false, boss.Level, ShipPalette.Enemy, new Color(0.85f, 0.18f, 0.14f));
            // The boss hangs under the island, so its layout position is an offset from the
            // island's centre and not a place on the chart.
            ship.Transform.LocalPosition = boss.Position.ToVector3();
            // Sets the world rotation, so the ship faces along positive x.
            ship.Transform.Rotation = VectorMath.LookRotation(Vector3.UnitX, Vector3.UnitY);
            chapter.ChapterBoss = ship;
        }
        return chapter;
    }

    // The coast at the top and its copy under the sea: a solid the pick ray can meet from above.
    private static Vector3[] PickShape(Vector3[] coast)
    {
        // For 40 coast points this gives 80: entries 3 and 43 share x and z and differ only in
        // height. The convex hull made from them also fills any inlets, so a tap inside a bay
        // still picks the island.
        var points = new Vector3[coast.Length * 2];
        for (var i = 0; i < coast.Length; i++)
        {
            points[i] = coast[i];
            points[coast.Length + i] = coast[i] with { Y = -0.5f };
        }
        return points;
    }

    private static ProgressMapChapterConnection BuildArrow(Broadside.Engine.Core.World world, GameObject root, MapArrowData data, ProgressMapChapter from, ProgressMapChapter to, ProgressMapColorsData colors)
    {
        var arrow = new GameObject(world, $"Arrow_{data.From}_{data.To}", root.Transform);
        var connection = arrow.AddComponent<ProgressMapChapterConnection>();
        connection.StartChapter = from;
        connection.TargetChapter = to;
        connection.ArrowColors = colors;

        var body = new GameObject(world, "Spline", arrow.Transform);
        var spline = body.AddComponent<SplineComponent>();
        var points = new Vector3[data.Points.Length];
        // SetPointsWorld takes world positions, so the chart points are first raised to 0.08 and
        // then carried through the root's transform.
        for (var i = 0; i < points.Length; i++) points[i] = root.Transform.TransformPoint(data.Points[i].ToVector3(0.08f));
        spline.SetPointsWorld(points, Vector3.UnitY);
        var ribbon = body.AddComponent<SplineMesh>();
        ribbon.Width = 0.42f;
        // One segment per gap between points: four points give three. The floor of 1 covers a
        // layout with a single point or none.
        ribbon.Segments = Math.Max(1, points.Length - 1);
        ribbon.Subdivisions = 12;
        // The ribbon and the head share this one material, so a colour or glow that
        // ProgressMapChapterConnection sets through the spline's renderer reaches both.
        var material = MapSurface.Create(colors.ArrowDefaultColor, 1f, 0.12f);
        material.Smoothness = 0.3f;
        // Uses a renderer that is already on the object, if there is one, so that it does not end
        // up with two.
        var renderer = body.GetComponent<MeshRenderer>() ?? body.AddComponent<MeshRenderer>();
        renderer.Material = material;
        renderer.CastShadows = false;
        // No painted mesh is given, so MapSurface drives only the colour and the glow and leaves
        // the ribbon's vertex colours alone.
        body.AddComponent<MapSurface>().Material = material;

        // Being a child of the body, the head disappears with it when SetArrowActive switches the
        // spline's object off.
        var head = new GameObject(world, "Head", body.Transform);
        var end = spline.EvaluateWorld(1f);
        head.Transform.Position = end.Position;
        // Leaves out the tangent's vertical part so that the head lies flat: a tangent of (0.8,
        // 0.3, 0.6) becomes (0.8, 0, 0.6).
        head.Transform.Rotation = VectorMath.LookRotation(new Vector3(end.Tangent.X, 0f, end.Tangent.Z), Vector3.UnitY);
        var headRenderer = head.AddComponent<MeshRenderer>();
        headRenderer.Mesh = MapMeshes.ArrowHead(1.2f, 1.1f);
        headRenderer.Material = material;
        headRenderer.CastShadows = false;
        connection.Spline = spline;
        return connection;
    }

    private static ProgressMapShip BuildShip(Broadside.Engine.Core.World world, GameObject parent, string name, bool isPlayer, int level, ShipPalette palette, Color badge)
    {
        var token = new GameObject(world, name, parent.Transform);
        var model = new GameObject(world, "Model", token.Transform);
        // The battle's own hull shapes by level, small enough to sit on a marker; boss levels beyond the designs use the biggest.
        var modelLevel = isPlayer ? 4 : Math.Clamp(level / 3, 2, ShipBlueprint.MaxDesignedLevel);
        // Integer division picks the hull: level 4 gives 1, which is raised to 2. The seed is the
        // undivided level, so bosses of levels 9 and 10 ask for the same hull level with different
        // seeds. Math.Clamp throws if its maximum is below its minimum, so MaxDesignedLevel must
        // stay at 2 or more.
        var blueprint = ShipBlueprint.Create(modelLevel, palette, seed: level);
        var scale = isPlayer ? 0.34f : 0.3f;
        // Only the model child is scaled. The label and smoke hang on the token, so their offsets
        // are in chart units and any blueprint size they use needs multiplying by the scale.
        model.Transform.LocalScale = new Vector3(scale);
        foreach (var fragment in blueprint.Fragments)
        {
            var piece = new GameObject(world, "Hull", model.Transform);
            piece.Transform.SetLocalPositionAndRotation(fragment.Position, fragment.Rotation);
            // The size is built into the mesh, so the piece keeps a scale of one; the decor below
            // stretches its shapes through the transform instead.
            piece.AddComponent<MeshRenderer>().Set(ShipTemplateBuilder.BoxMesh(fragment.Size), fragment.Color);
        }
        foreach (var decor in blueprint.Decor)
        {
            var piece = new GameObject(world, decor.Shape.ToString(), model.Transform);
            piece.Transform.SetLocalPositionAndRotation(decor.Position, decor.Rotation);
            piece.Transform.LocalScale = decor.Scale;
            var r = piece.AddComponent<MeshRenderer>();
            r.Mesh = decor.Shape switch
            {
                DecorShape.Cylinder => Primitives.SmallCylinder,
                DecorShape.Box => Primitives.Cube,
                DecorShape.Sail => ShipMeshes.BandedSail(decor.Color, palette.Trim),
                DecorShape.Flag => ShipMeshes.Flag,
                _ => Primitives.SmallSphere,
            };
            // A sail's mesh is already made from its colours, so its material stays white and does
            // not tint them a second time.
            r.Material = new Material(decor.Shape == DecorShape.Sail ? Color.White : decor.Color) { Smoothness = 0.1f };
        }

        var label = token.AddComponent<WorldText>();
        label.Offset = new Vector3(0f, 2.2f, 0f);
        label.Image = Sprite.Circle();
        label.ImageColor = badge;
        label.ImageSize = new Vector2(46f);
        label.FontSize = 26f;
        label.Color = Color.White;
        // The two kinds of badge get different orders so that they do not tie when the player's
        // ship lies beside a boss.
        label.SortOrder = isPlayer ? 2 : 1;
        var shipLevel = token.AddComponent<ProgressMapShipLevel>();
        shipLevel.LevelText = label;
        shipLevel.UseCurrentLevelNumber = isPlayer;
        shipLevel.ShipLevelExplicit = level;
        // Writes the badge's number right away, after the fields that decide it are set.
        shipLevel.SetShipLevelText(shipLevel.GetShipLevel());

        var ship = token.AddComponent<ProgressMapShip>();
        ship.IsPlayerShip = isPlayer;
        // The broadside's smoke on the port side, which faces the foe once the ship lies across it.
        var length = blueprint.Length * scale;
        for (var i = 0; i < 3; i++)
        {
            var puff = new GameObject(world, "ShootingVFX" + (i + 1).ToString(CultureInfo.InvariantCulture), token.Transform);
            // Spreads the puffs along the hull at -0.28, 0 and 0.28 of its scaled length, and sets
            // them 0.6 of the scaled beam out towards negative x.
            puff.Transform.LocalPosition = new Vector3(-blueprint.Beam * scale * 0.6f, 0.35f, (i - 1) * length * 0.28f);
            puff.Transform.LocalRotation = VectorMath.LookRotation(-Vector3.UnitX, Vector3.UnitY);
            var e = ParticlePresets.ConfigureSmoke(puff.AddComponent<ParticleEmitter>());
            // These lines come after the smoke preset because they override it: no loop, no start
            // on awake and no steady rate, only a burst of 8 at time zero whenever the emitter is
            // played.
            e.Looping = false;
            e.PlayOnAwake = false;
            e.RateOverTime = 0f;
            e.Duration = 0.3f;
            e.Bursts.Add(new Burst(0f, 8));
            e.StartSpeed = new ValueRange(1.2f, 2.4f);
            e.StartSize = new ValueRange(0.35f, 0.6f);
            e.StartLifetime = new ValueRange(0.8f, 1.3f);
            e.StartColor = new Color(0.92f, 0.92f, 0.9f);
            e.StartColorAlt = new Color(0.75f, 0.75f, 0.74f);
            ship.ShootingVFX.Add(e);
        }
        return ship;
    }

    private static GameObject BuildIndicator(Broadside.Engine.Core.World world, GameObject root)
    {
        var indicator = new GameObject(world, "CurrentLevelIndicator", root.Transform);
        // A hoop on the marker, just above its disc, round the ship's hull rather than over it.
        var hoop = new Vector3[IndicatorRingPoints];
        for (var i = 0; i < hoop.Length; i++)
        {
            // 24 points lie 15 degrees apart and stop at 345, because the closed spline joins the
            // last to the first; a point at 360 would repeat the first.
            var a = i * MathF.Tau / hoop.Length;
            hoop[i] = new Vector3(MathF.Cos(a) * IndicatorRingRadius, 0.07f, MathF.Sin(a) * IndicatorRingRadius);
        }
        Ring(world, indicator.Transform, "Ring", hoop, 0.16f, 1, IndicatorColor);
        var pin = new GameObject(world, "Pin", indicator.Transform);
        // Above the ship's level badge, not on it.
        pin.Transform.LocalPosition = new Vector3(0f, 3.4f, 0f);
        // Half a turn about x sets the cone upside down, towards the marker.
        pin.Transform.LocalRotation = VectorMath.Euler(180f, 0f, 0f);
        pin.Transform.LocalScale = new Vector3(0.5f, 0.7f, 0.5f);
        var pinRenderer = pin.AddComponent<MeshRenderer>().Set(Primitives.Cone, IndicatorColor);
        pinRenderer.Material.Emission = new Color(0.3f, 0.12f, 0.02f);
        // Bobs from the 3.4 set above to 3.8 and back without end. Each way takes 0.7, so a full
        // cycle takes 1.4.
        pin.Transform.TweenLocalPosition(new Vector3(0f, 3.8f, 0f), 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        return indicator;
    }

    private const int IndicatorRingPoints = 24;
    /// <summary>
    /// With the band's width of 0.16, the hoop covers about 0.72 to 0.88 from the marker's centre.
    /// </summary>
    private const float IndicatorRingRadius = 0.8f;

    // A closed band through the points, drawn flat and unlit: the picked island's outline, the current level's hoop.
    private static GameObject Ring(Broadside.Engine.Core.World world, Transform parent, string name, Vector3[] points, float width, int subdivisions, Color color)
    {
        var go = new GameObject(world, name, parent);
        var spline = go.AddComponent<SplineComponent>();
        // Unlike an arrow's points, these are local to the new object, so the ring travels with
        // its parent.
        spline.Spline.SetPoints(points, Vector3.UnitY);
        spline.Spline.Closed = true;
        var ribbon = go.AddComponent<SplineMesh>();
        ribbon.Width = width;
        // A closed ring has as many gaps as points, counting the one from last to first, so 24
        // points need 24 segments and not 23.
        ribbon.Segments = points.Length;
        ribbon.Subdivisions = subdivisions;
        var renderer = go.GetComponent<MeshRenderer>() ?? go.AddComponent<MeshRenderer>();
        renderer.Material = new Material(color) { Unlit = true };
        renderer.CastShadows = false;
        return go;
    }

    private sealed record MapCameras(Camera Camera, VirtualCamera Choose, VirtualCamera Fight, VirtualCamera Unlock, Transform Focus);

    private static MapCameras BuildCameras(Broadside.Engine.Core.World world, GameObject root, Transform target, Transform ship)
    {
        var cameraObject = new GameObject(world, "ProgressMapCamera", root.Transform);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClip = 400f;
        camera.Depth = 1f;
        var brain = cameraObject.AddComponent<CameraBrain>();
        brain.DefaultBlend = new CameraBlend(CameraBlendStyle.EaseInOut, 1f);

        // The only one of the four virtual cameras left active here, so the map opens on it; the
        // others are switched off and handed to the choice logic.
        var rest = VirtualCameras.Create(root, "MapCamera", 50f, MapCameraPriority);
        rest.Body = CameraBody.Follow;
        rest.Follow = target;
        rest.FollowOffset = new Vector3(0f, 19f, -13f);
        rest.FollowDamping = new Vector3(0.25f);
        rest.LookAt = target;
        // Aims 3 units beyond the target. From 19 up and 13 back, that is 16 across and 19 down, a
        // view of about 50 degrees below the horizon.
        rest.LookAtOffset = new Vector3(0f, 0f, 3f);

        var choose = VirtualCameras.Create(root, "ChooseNextChapterCamera", 50f, MapCameraPriority + 1);
        choose.Body = CameraBody.Orbital;
        choose.Follow = target;
        choose.Orbital.Radius = 16f;
        choose.Orbital.Height = 24f;
        // Without damping the camera keeps to the target with no lag.
        choose.FollowDamping = Vector3.Zero;
        // This camera moves with the target but looks at a separate point, so the view can be
        // aimed without moving the target. The focus sits at the root's own position until
        // something moves it.
        var focus = new GameObject(world, "ChoiceCameraFocus", root.Transform);
        choose.LookAt = focus.Transform;
        choose.GameObject.SetActive(false);

        var fight = VirtualCameras.Create(root, "BossFightCamera", 50f, MapCameraPriority + 2);
        fight.Body = CameraBody.Orbital;
        fight.Follow = ship;
        fight.Orbital.Radius = 9f;
        fight.Orbital.Height = 9f;
        fight.FollowDamping = new Vector3(0.3f);
        fight.LookAt = ship;
        fight.GameObject.SetActive(false);

        var unlock = VirtualCameras.Create(root, "LevelUnlockCamera", 50f, MapCameraPriority + 3);
        unlock.Body = CameraBody.Follow;
        unlock.Follow = target;
        unlock.FollowOffset = new Vector3(0f, 15f, -10f);
        unlock.FollowDamping = Vector3.Zero;
        unlock.LookAt = target;
        unlock.LookAtOffset = new Vector3(0f, 0f, 2f);
        unlock.GameObject.SetActive(false);
        return new MapCameras(camera, choose, fight, unlock, focus.Transform);
    }

    private static void BuildChoiceUi(GameObject parent, ProgressMapSelectingNextChapter selecting, float bottomInset)
    {
        var ui = parent.CreateChild("ChooseNextChapterUI");
        ui.Rect().Stretch();
        // Taps go through the card to the islands under it.
        var card = MenuUi.Panel(ui, "Card", new Color(0.07f, 0.16f, 0.29f, 0.88f), 44f, raycast: false);
        // A slim strip just under the balance and the level title, so the islands have the screen's height.
        Anchor(card.Rect(), new Vector2(0.5f, 1f), new Vector2(900f, 150f), new Vector2(0f, -215f));
        // The prompt and the chapter name fill the same card, so only one should be visible at a
        // time; the name starts hidden.
        var prompt = MenuUi.Text(card.GameObject, "ChooseNextChapterText", "Choose your next chapter", 60f, MenuUi.Parchment);
        prompt.Rect().Stretch(20f, 20f, 10f, 10f);
        var name = MenuUi.Text(card.GameObject, "NextChapterNameText", "", 78f, MenuUi.Gold);
        name.Rect().Stretch(20f, 20f, 10f, 10f);
        name.GameObject.SetActive(false);
        var (select, _) = MenuUi.Button(ui, "SelectChapterButton", "Set course", MenuUi.Green, new Vector2(620f, 150f), Vector2.Zero, new Vector2(0.5f, 0f), 68f);
        // The position is the button's centre, so with a height of 150 it covers 45 to 195 above
        // the inset.
        Anchor(select.Rect(), new Vector2(0.5f, 0f), new Vector2(620f, 150f), new Vector2(0f, bottomInset + 120f));
        select.GameObject.SetActive(false);
        ui.SetActive(false);

        // Hangs from the parent and not from the choice UI, so it can be shown while that UI is
        // hidden.
        var (fight, _) = MenuUi.Button(parent, "FightButton", "To battle!", MenuUi.Red, new Vector2(620f, 170f), Vector2.Zero, new Vector2(0.5f, 0f), 68f);
        Anchor(fight.Rect(), new Vector2(0.5f, 0f), new Vector2(620f, 170f), new Vector2(0f, bottomInset + 170f));
        fight.GameObject.SetActive(false);

        selecting.ChooseNextChapterUI = ui;
        selecting.ChoiceTopCover = card.Rect();
        selecting.ChoiceBottomCover = select.Rect();
        selecting.ChooseNextChapterText = prompt.GameObject;
        selecting.NextChapterNameText = name;
        selecting.SelectChapterButton = select;
        selecting.FightButton = fight;
    }

    // Centred on a point offset from the anchor.
    private static void Anchor(RectTransform rect, Vector2 anchor, Vector2 size, Vector2 position)
    {
        // With both anchors on one point, SizeDelta is the real size and not a difference from the
        // parent's. The centred pivot makes the position the middle: the card, 150 high at -215,
        // covers 140 to 290 below the top edge.
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
    }
}
