/*
 * Checks drawn pixels against computed positions. The class fixture runs the world-effects scene
 * in a window once, for 40 frames, and keeps the picture. A test then builds the same scene in a
 * headless host, asks its camera or rects where a thing should lie, and samples the picture there.
 * The two builds must therefore agree on screen size and layout, or the samples land beside what
 * they look for.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.Hosting;
using Broadside.Engine.UI;

namespace Broadside.Desktop.Tests;

/// <summary>Draws the world-effects fixture and checks the dots, the label, the world canvas and the sparks where the camera puts them.</summary>
[Collection("in-process window")]
public sealed class WorldEffectsScreenshotTests : IClassFixture<WorldEffectsScreenshotTests.Shot>
{
    public sealed class Shot : WindowShots
    {
        public Shot()
        {
            // With no display nothing is run, so Picture is null and no file is written by this
            // run.
            if (!AppProcess.HasDisplay) return;
            using var world = new World(1);
            WorldEffectsFixture.Build(world);
            RunToPicture(world, frames: 40, "world-effects");
        }

        public string Path => PathOf("world-effects");
        public ScreenPicture? Picture => Pictures.GetValueOrDefault("world-effects");
    }

    private readonly Shot _shot;

    public WorldEffectsScreenshotTests(Shot shot) => _shot = shot;

    private ScreenPicture RequireShot()
    {
        // The recorded problem is asserted first, so a failed run shows its own message and not
        // just a missing file.
        Assert.Null(_shot.Problem);
        Assert.True(File.Exists(_shot.Path), "no screenshot written");
        return _shot.Picture!;
    }

    /// <summary>
    /// Runs one frame so that the scene has been updated before positions are read. The caller
    /// takes over the host and must dispose it after its last projection.
    /// </summary>
    private static (WorldEffectsFixture Fixture, HeadlessHost Host) Layout()
    {
        var host = new HeadlessHost(new HostOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var f = WorldEffectsFixture.Build(host.World);
        host.RunFrame();
        return (f, host);
    }

    private static Vector2 Project(WorldEffectsFixture f, Vector3 world)
    {
        var s = f.Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    [WindowFact]
    public void Aiming_dots_are_drawn_where_the_line_puts_them()
    {
        var picture = RequireShot();
        var (f, host) = Layout();
        using var owner = host;
        Span<(Vector3 Position, float T)> dots = stackalloc (Vector3, float)[64];
        var n = f.Dots.GetDots(dots);
        // More than ten dots also guarantees that dots[3] and dots[4], used for the gap below, are
        // filled in.
        Assert.True(n > 10);
        var hits = 0;
        for (var i = 1; i < n - 1; i++)
        {
            var p = picture.At(Project(f, dots[i].Position));
            if (p.R > 200 && p.G > 160 && p.B < 120) hits++;
        }
        // The two end dots are left out and a quarter of the rest may miss: with n = 12, ten are
        // sampled and 10 * 3 / 4 = 7 must match.
        Assert.True(hits >= (n - 2) * 3 / 4, $"{hits} of {n - 2} dots found");
        // Halfway between two dots is background, not dot.
        var gap = picture.At(Project(f, (dots[3].Position + dots[4].Position) * 0.5f));
        Assert.False(gap.R > 200 && gap.G > 160 && gap.B < 120, "dots should have gaps");
    }

    [WindowFact]
    public void Label_world_canvas_and_sparks_show_up()
    {
        var picture = RequireShot();
        var (f, host) = Layout();
        using var owner = host;
        Assert.True(f.Label.TryGetScreenPosition(f.Camera, out var at, out _));
        // Glyph pixels are thin, so a 101 by 21 pixel box around the label is counted instead of
        // sampling one point.
        var light = 0;
        for (var dy = -10; dy <= 10; dy++)
            for (var dx = -50; dx <= 50; dx++)
                if (picture.At(at + new Vector2(dx, dy)).R > 200) light++;
        Assert.True(light > 20, $"{light} light pixels of label text");

        var bar = f.Bar.GameObject.Rect();
        var local = bar.Rect;
        // The samples sit at 20 % and 90 % of the bar's width, so the fill has to end somewhere
        // between them.
        var left = bar.LocalToScreenPoint(new Vector2(local.XMin + local.Width * 0.2f, local.Center.Y));
        var right = bar.LocalToScreenPoint(new Vector2(local.XMin + local.Width * 0.9f, local.Center.Y));
        var filled = picture.At(left);
        var empty = picture.At(right);
        Assert.True(filled.R > 170 && filled.G < 90, $"bar fill ({filled.R},{filled.G},{filled.B})");
        Assert.True(empty.R < 120, $"bar background ({empty.R},{empty.G},{empty.B})");

        var centre = Project(f, f.Sparks.Transform.Position);
        var bright = 0;
        // Steps of two pixels give 61 by 61 samples, of which at least six must be spark-coloured.
        for (var dy = -60; dy <= 60; dy += 2)
            for (var dx = -60; dx <= 60; dx += 2)
            {
                var p = picture.At(centre + new Vector2(dx, dy));
                if (p.R > 150 && p.G > 120) bright++; // the sea alone is far less red
            }
        Assert.True(bright > 5, $"{bright} spark pixels");
    }
}
