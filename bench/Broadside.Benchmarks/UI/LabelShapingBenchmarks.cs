using BenchmarkDotNet.Attributes;
using Broadside.Engine.Desktop.Text;
using Broadside.Game;
using HarfBuzzSharp;
using Buffer = HarfBuzzSharp.Buffer;

namespace Broadside.Benchmarks.UI;

/// <summary>
/// What preparing one label's text for drawing costs: a general shaper (HarfBuzz, with the system's Noto face of
/// the label's script) against the game's own preparation of that script (Arabic joining forms and display order,
/// Hebrew reversal, the Hindi short-i move; Latin needs none). The texts are the consent window's. The
/// desktop's own line shaper is measured twice: a line seen for the first time (runs, bidi, HarfBuzz,
/// placing) and a line drawn again (the kept result, what every frame after the first pays).
/// </summary>
[MemoryDiagnoser]
public class LabelShapingBenchmarks
{
    private const string FontFolder = "/usr/share/fonts/truetype/noto/";

    [Params("latin", "hindi-header", "hindi-description", "arabic-header", "arabic-description", "hebrew-header", "thai-description")]
    public string Label { get; set; } = "latin";

    private string _text = "";
    private Func<string, string> _own = s => s;
    private Blob _blob = null!;
    private Face _face = null!;
    private Font _font = null!;
    private Buffer _buffer = null!;
    private ShapingFace _shapingFace = null!;
    private LineShaper _shaper = null!;
    private LineShaper _fresh = null!;

    [GlobalSetup]
    public void Setup()
    {
        var texts = UserConsentLocalization.Load(new Broadside.Engine.Data.DataAssetLoader()).localizations;
        string Of(string iso) => texts.First(e => e.languageIso == iso).GDPRHeader;
        string DescriptionOf(string iso) => texts.First(e => e.languageIso == iso).GDPRDescription;
        Func<string, string> none = s => s;
        (string Text, Func<string, string> Own, string File) chosen = Label switch
        {
            "latin" => ("BUY SHIP 100", none, "NotoSans-Regular.ttf"),
            "hindi-header" => (Of("hi"), HindiLegacyConverter.Convert, "NotoSansDevanagari-Regular.ttf"),
            "hindi-description" => (DescriptionOf("hi"), HindiLegacyConverter.Convert, "NotoSansDevanagari-Regular.ttf"),
            "arabic-header" => (Of("ar"), ArabicShaper.Shape, "NotoSansArabic-Regular.ttf"),
            "arabic-description" => (DescriptionOf("ar"), UserConsentLocalization.ArabicDescription, "NotoSansArabic-Regular.ttf"),
            "hebrew-header" => (Of("iw-IL"), TextRtlConverter.SwitchRTL, "NotoSansHebrew-Regular.ttf"),
            "thai-description" => (DescriptionOf("th"), none, "NotoSansThai-Regular.ttf"),
            _ => throw new ArgumentException(Label),
        };
        (_text, _own) = (chosen.Text, chosen.Own);
        _blob = Blob.FromFile(FontFolder + chosen.File);
        _face = new Face(_blob, 0);
        _font = new Font(_face);
        _buffer = new Buffer();
        _shapingFace = ShapingFace.Open(FontFolder + chosen.File)!;
        var face = _shapingFace;
        _shaper = new LineShaper((int _, out bool exact) => { exact = true; return face; }, face);
        _shaper.Line(_text, false);
        // Only ever measured, so it keeps nothing and shapes every time.
        _fresh = new LineShaper((int _, out bool exact) => { exact = true; return face; }, face);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _shaper.Dispose();
        _fresh.Dispose();
        _shapingFace.Dispose();
        _buffer.Dispose();
        _font.Dispose();
        _face.Dispose();
        _blob.Dispose();
    }

    /// <summary>The game's own preparation (Latin and Thai: none).</summary>
    [Benchmark(Baseline = true)]
    public int Own() => _own(_text).Length;

    /// <summary>Shaping into glyph ids and positions, reusing one buffer; the sum stands for reading them out.</summary>
    [Benchmark]
    public int HarfBuzz()
    {
        _buffer.ClearContents();
        _buffer.AddUtf16(_text);
        _buffer.GuessSegmentProperties();
        _font.Shape(_buffer);
        var sum = 0;
        foreach (var p in _buffer.GetGlyphPositionSpan()) sum += p.XAdvance;
        return sum + _buffer.GetGlyphInfoSpan().Length;
    }

    /// <summary>The desktop's shaper on a line it has not kept: what a label costs the frame its text changes.</summary>
    [Benchmark]
    public float LineShaperFirstTime() => _fresh.Width(_text, false);

    /// <summary>The desktop's shaper on a kept line: what drawing a label costs every later frame.</summary>
    [Benchmark]
    public int LineShaperKept() => _shaper.Line(_text, false).Glyphs.Length;
}
