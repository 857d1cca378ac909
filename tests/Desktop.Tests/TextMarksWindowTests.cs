using Broadside.Engine.Desktop.Hosting;
using Broadside.Engine.Desktop.Text;
using Broadside.Engine.Hosting;

namespace Broadside.Desktop.Tests;

/// <summary>Combining marks measured by the desktop text service with the system's fonts: they sit on their base letter.</summary>
[Collection(WindowCollection.Name)]
public sealed class TextMarksWindowTests : IClassFixture<TextMarksWindowTests.Measured>
{
    private const float Size = 40f;

    // Base text, the same with marks, and a script the base needs (null: any font).
    public static TheoryData<string, string, string?> Marked => new()
    {
        { "cafe", "cafe\u0301", null },
        { "A", "A\u0300\u0323", null },
        { "\u0915", "\u0915\u0941", "Devanagari" },
        { "\u0939\u093F\u0928\u094D\u0926\u0940", "\u0939\u093F\u0902\u0928\u094D\u0926\u0940", "Devanagari" },
        { "\u0E01", "\u0E01\u0E34\u0E48", "Thai" },
        { "\u05E9\u05DC\u05D5\u05DD", "\u05E9\u05B8\u05BC\u05DC\u05D5\u05B9\u05DD", "Hebrew" },
        { "\u0628", "\u0628\u064E", "Arabic" },
        // A mark no loaded font has: nothing stands in for it.
        { "x", "x\u1AB0", null },
        { "ab", "a\u20DDb", null },
    };

    /// <summary>Opens the window once, measures every case and closes it again on the same thread.</summary>
    public sealed class Measured
    {
        public Dictionary<string, float> Widths { get; } = new();
        public List<string> Scripts { get; } = new();
        public string? Problem { get; }

        public Measured()
        {
            if (!AppProcess.HasDisplay) return;
            using var headless = new WindowWorld();
            using var host = new DesktopHost(headless.World, new DesktopHostOptions { Width = 160, Height = 160 });
            if (!host.Open()) { Problem = host.StartProblem; return; }
            var text = host.Text!;
            Scripts.AddRange(text.Scripts);
            foreach (var row in Marked)
                for (var i = 0; i < 2; i++)
                {
                    var s = (string)row[i]!;
                    Widths[s] = text.Measure(s, Size).X;
                }
            Widths["\u0939"] = text.Measure("\u0939", Size).X;
            Widths["\u0939\u093F"] = text.Measure("\u0939\u093F", Size).X;
        }
    }

    private readonly Measured _m;

    public TextMarksWindowTests(Measured m) => _m = m;

    [WindowTheory]
    [MemberData(nameof(Marked))]
    public void Combining_marks_add_no_width(string plain, string marked, string? script)
    {
        Assert.Null(_m.Problem);
        if (script is not null && !_m.Scripts.Contains(script)) return;
        Assert.True(_m.Widths[plain] > 0f);
        Assert.Equal(_m.Widths[plain], _m.Widths[marked], 3);
    }

    [WindowFact]
    public void A_spacing_vowel_sign_still_takes_its_room()
    {
        Assert.Null(_m.Problem);
        if (!_m.Scripts.Contains("Devanagari")) return;
        Assert.True(_m.Widths["\u0939\u093F"] > _m.Widths["\u0939"] + Size * 0.1f);
    }
}
