using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.Desktop.Hosting;
using Broadside.Engine.Desktop.Rendering;
using Broadside.Engine.Hosting;
using Broadside.Engine.Rendering;
using Raylib_cs;
using Camera = Broadside.Engine.Rendering.Camera;

namespace Broadside.Desktop.Tests;

/// <summary>
/// Labels drawn by the desktop text service in a real window, one row each, white on black: shaped text
/// against the same codepoints drawn one by one as they stand (what text in display order gets).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ShapingWindowTests : IClassFixture<ShapingWindowTests.Drawn>
{
    private const float Size = 48f;
    private const float RowHeight = 80f;
    private const float Left = 40f;

    // Name, text, drawn shaped (false: as it stands), script it needs (null: any font).
    private static readonly (string Name, string Text, bool Shaped, string? Script)[] Rows =
    [
        ("ksha", "\u0915\u094D\u0937", true, "Devanagari"),
        ("ksha-as-is", "\u0915\u094D\u0937", false, "Devanagari"),
        ("bism", "\u0628\u0633\u0645", true, "Arabic"),
        ("bism-as-is", "\u0628\u0633\u0645", false, "Arabic"),
        ("shalom", "\u05E9\u05DC\u05D5\u05DD", true, "Hebrew"),
        ("shalom-reversed", "\u05DD\u05D5\u05DC\u05E9", false, "Hebrew"),
        ("shalom-as-is", "\u05E9\u05DC\u05D5\u05DD", false, "Hebrew"),
        ("shalom-100", "\u05E9\u05DC\u05D5\u05DD 100", true, "Hebrew"),
        ("100-shalom", "100 \u05DD\u05D5\u05DC\u05E9", false, "Hebrew"),
        ("shalom-100-as-is", "\u05E9\u05DC\u05D5\u05DD 100", false, "Hebrew"),
        ("latin", "BUY SHIP 100", true, null),
        ("latin-as-is", "BUY SHIP 100", false, null),
    ];

    private sealed class RowsPass : IDrawPass
    {
        public static World? Target;
        public static long LastFrameAllocated = -1;
        public int Order => 100;
        public void Draw3D(World world, Camera camera) { }

        public void Draw2D(World world)
        {
            if (world != Target) return;
            var text = world.Services.Get<Engine.Desktop.Text.DesktopText>();
            Raylib.DrawRectangle(0, 0, 900, Rows.Length * (int)RowHeight, Raylib_cs.Color.Black);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < Rows.Length; i++)
                text.Draw(Rows[i].Text, new Vector2(Left, i * RowHeight + 10f), Size, Engine.Color.White, !Rows[i].Shaped);
            LastFrameAllocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    /// <summary>Opens the window once, draws every row into one picture and reads it back.</summary>
    public sealed class Drawn : IDisposable
    {
        public ScreenPicture? Picture { get; }
        public List<string> Scripts { get; } = new();
        public string? Problem { get; }
        public float DigitsWidth { get; }
        /// <summary>Bytes the rows' drawing allocated in the first frame, and in the last (every line drawn before).</summary>
        public long FirstFrameAllocated { get; }
        public long LastFrameAllocated { get; }
        private readonly string _dir = Path.Combine(Path.GetTempPath(), "broadside-shaping-" + Guid.NewGuid().ToString("N"));

        public Drawn()
        {
            if (!AppProcess.HasDisplay) return;
            Directory.CreateDirectory(_dir);
            using var window = new WindowWorld();
            using var host = new DesktopHost(window.World, new DesktopHostOptions { Width = 900, Height = (int)(Rows.Length * RowHeight) });
            if (!host.Open()) { Problem = host.StartProblem; return; }
            Scripts.AddRange(host.Text!.Scripts);
            DigitsWidth = host.Text.Measure("100", Size).X;
            RowsPass.Target = window.World;
            var pass = new RowsPass();
            window.World.DrawPasses.Add(pass);
            try
            {
                host.RunFrame();
                FirstFrameAllocated = RowsPass.LastFrameAllocated;
                host.RunFrame();
                (Picture, Problem) = ScreenPicture.Take(host, _dir, "shaping-rows");
                LastFrameAllocated = RowsPass.LastFrameAllocated;
            }
            finally
            {
                RowsPass.Target = null;
            }
        }

        public void Dispose()
        {
            if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
        }
    }

    private readonly Drawn _d;

    public ShapingWindowTests(Drawn d) => _d = d;

    private bool Skip(string? script)
    {
        Assert.Null(_d.Problem);
        return script is not null && !_d.Scripts.Contains(script);
    }

    private static int RowOf(string name) => Array.FindIndex(Rows, r => r.Name == name);

    // Ink per column of a row (pixels brighter than the background), left to right.
    private int[] Columns(string name)
    {
        var p = _d.Picture!;
        var top = (int)(RowOf(name) * RowHeight);
        var ink = new int[p.Width];
        for (var y = top; y < top + (int)RowHeight; y++)
            for (var x = 0; x < p.Width; x++)
                if (p.Pixels[y * p.Width + x].R > 100) ink[x]++;
        return ink;
    }

    private static (int First, int Last) Extent(int[] columns)
    {
        var first = Array.FindIndex(columns, c => c > 0);
        var last = Array.FindLastIndex(columns, c => c > 0);
        return (first, last);
    }

    private static int Gaps(int[] columns)
    {
        var (first, last) = Extent(columns);
        var gaps = 0;
        for (var x = first; x <= last; x++) if (columns[x] == 0) gaps++;
        return gaps;
    }

    // Pixels that differ in brightness by more than a little between two rows, the second shifted sideways
    // by up to a few pixels where that matches best (a space of another face may be a little wider).
    private int Differing(string a, string b, int from = 8, int to = int.MaxValue)
    {
        var p = _d.Picture!;
        int ta = (int)(RowOf(a) * RowHeight), tb = (int)(RowOf(b) * RowHeight);
        var best = int.MaxValue;
        for (var shift = -4; shift <= 4; shift++)
        {
            var n = 0;
            for (var y = 0; y < (int)RowHeight; y++)
                for (var x = from; x < Math.Min(to, p.Width - 8); x++)
                    if (Math.Abs(p.Pixels[(ta + y) * p.Width + x].R - p.Pixels[(tb + y) * p.Width + x + shift].R) > 60) n++;
            best = Math.Min(best, n);
        }
        return best;
    }

    private int Ink(string name) => Columns(name).Sum();

    [WindowFact]
    public void A_devanagari_conjunct_is_one_cluster_without_a_visible_virama()
    {
        if (Skip("Devanagari")) return;
        var (f, l) = Extent(Columns("ksha"));
        var (fa, la) = Extent(Columns("ksha-as-is"));
        Assert.True(l > f, "the conjunct is drawn");
        // Letter, virama sign and letter side by side take far more room than the one conjunct glyph.
        Assert.True(l - f < 0.75f * (la - fa), $"conjunct {l - f} px wide against {la - fa} px for the letters as they stand");
        Assert.True(Ink("ksha") < Ink("ksha-as-is"), "no separate virama and second letter are drawn");
    }

    [WindowFact]
    public void Arabic_letters_join_into_one_stroke()
    {
        if (Skip("Arabic")) return;
        Assert.True(Ink("bism") > 0);
        Assert.Equal(0, Gaps(Columns("bism")));
        Assert.True(Gaps(Columns("bism-as-is")) > 0, "the letters as they stand are apart, so the test can tell");
    }

    [WindowFact]
    public void Hebrew_reads_right_to_left_with_its_digits_left_to_right()
    {
        if (Skip("Hebrew")) return;
        Assert.True(Ink("shalom") > 0);
        // Drawn as the reversed text stands: same pixels, apart from antialiasing at fractional pen positions.
        var same = Differing("shalom", "shalom-reversed");
        var unlike = Differing("shalom", "shalom-as-is");
        Assert.True(same * 10 < unlike, $"{same} pixels differ from the visual order, {unlike} from the logical order");
        // The number after the word comes first from the left, its digits in their own order.
        var digits = (int)(Left + _d.DigitsWidth);
        var digitsSame = Differing("shalom-100", "100-shalom", 8, digits);
        var digitsUnlike = Differing("shalom-100", "shalom-100-as-is", 8, digits);
        Assert.True(digitsSame * 10 < digitsUnlike, $"{digitsSame} pixels differ where the digits should be, {digitsUnlike} from the logical order");
    }

    [WindowFact]
    public void Latin_is_drawn_as_letter_by_letter()
    {
        if (Skip(null)) return;
        Assert.True(Ink("latin") > 500);
        var changed = Differing("latin", "latin-as-is");
        Assert.True(changed * 50 < Ink("latin"), $"{changed} pixels of {Ink("latin")} inked ones moved");
    }

    [WindowFact]
    public void Drawing_lines_drawn_before_allocates_nothing()
    {
        if (Skip(null)) return;
        Assert.True(_d.FirstFrameAllocated > 0, "the first frame shapes and keeps the lines, so the count is live");
        Assert.Equal(0, _d.LastFrameAllocated);
    }
}
