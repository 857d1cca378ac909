/*
 * Checks the rating prompt: when it opens, how stars are chosen, and what closing or rating stores
 * and reports. The constructor builds the prompt in a game host with a manual clock, and xUnit
 * makes a new instance for each test, so no rating or waiting time carries over. Tests raise a
 * finished level, press the prompt's buttons, and then look at the recorded payloads, the
 * preferences and the fake URL opener.
 */
using Broadside.Engine.Services.Urls;
using Broadside.Engine.UI;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Ads;

public sealed class RateUsTests : IDisposable
{
    private readonly GameHost _g = new();
    private readonly ManualClock _clock = new();
    private readonly RateUsUI _ui;
    private readonly List<RateUsPromptFinishedPayload> _finished;

    public RateUsTests()
    {
        // The clock and settings are registered before the prompt is built, so that it finds these
        // and not others.
        _g.World.Services.Set<IWallClock>(_clock);
        _g.World.Services.Set(new RateUsSettings { StorePageURL = "https://store.test/broadside" });
        var root = RateUsTemplate.Build(_g.World);
        _ui = root.GetComponent<RateUsUI>()!;
        _finished = _g.Record<RateUsPromptFinishedPayload>();
        // The prompt's components get a frame to start before a test raises its first event.
        _g.Host.RunFrame();
    }

    public void Dispose() => _g.Dispose();

    private void Finish(int level, bool won) => _g.World.Events.Raise(new GameFinishedPayload { LevelNumber = level, Success = won });

    /// <summary>
    /// Stars are indexed from zero, so star i stands for a rating of i + 1.
    /// </summary>
    private Button Star(int i) => _ui.StarsPanel!.Transform.Children[i].GameObject.GetComponent<Button>()!;
    private Button Rate => _ui.RateButton!.GetComponent<Button>()!;

    /// <summary>
    /// Level numbers count from zero, so 2 is the third level. A lost level does not open the
    /// prompt, however far the player has come.
    /// </summary>
    [Theory]
    [InlineData(1, true, false)]
    [InlineData(2, true, true)]
    [InlineData(5, false, false)]
    public void The_prompt_opens_after_a_won_level_from_the_third_on(int level, bool won, bool opens)
    {
        Finish(level, won);
        Assert.Equal(opens, _ui.IsOpen);
        Assert.Equal(opens, _ui.Content!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void A_dismissal_waits_strictly_more_than_a_day(int extraMinutes, bool opens)
    {
        Finish(2, true);
        _ui.OnClosePanelButtonClicked();
        // Closing takes time: the content is expected to be off only after these frames have run.
        _g.Host.RunSeconds(1.2f);
        Assert.False(_ui.Content!.ActiveSelf);
        Assert.Equal((0, true), (_finished.Single().RateResult, _finished.Single().IsFirstRequest));
        // Exactly 24 hours is still too early; one minute more lets the prompt open.
        _clock.Advance(TimeSpan.FromHours(24) + TimeSpan.FromMinutes(extraMinutes));
        Finish(3, true);
        Assert.Equal(opens, _ui.IsOpen);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, false)]
    public void Rating_stores_the_stars_reports_them_and_never_asks_again(int star, bool store)
    {
        var opener = (FakeUrlOpener)_g.World.Services.Get<IUrlOpener>();
        Finish(2, true);
        Rate.Press();
        Assert.Empty(_finished); // not clickable before a star
        Star(star).Press();
        Rate.Press();
        Assert.Equal(star + 1, _g.World.Preferences.GetInt(RateUsRequester.SUBMITEDRATINGKEY));
        // IsFirstRequest separates the two endings, both on a first prompt: false for a submitted
        // rating, true for a dismissal, which reports 0 stars.
        Assert.Equal((star + 1, false), (_finished.Single().RateResult, _finished.Single().IsFirstRequest));
        Assert.Equal(star + 1 == 5, opener.Opened.Count == 1);
        Assert.Equal(store, opener.Opened.Count == 1);
        Assert.False(_g.World.Saves.Exists(RateUsRequester.LASTASKETTIMEKEY));
        // Thirty days is far beyond the one-day wait after a dismissal, so what keeps the prompt
        // shut is the stored rating.
        _clock.Advance(TimeSpan.FromDays(30));
        _g.Host.RunSeconds(1.2f);
        Finish(9, true);
        Assert.False(_ui.IsOpen);
    }

    [Fact]
    public void Five_stars_open_the_store_page_and_the_stars_fill_up_to_the_tapped_one()
    {
        var opener = (FakeUrlOpener)_g.World.Services.Get<IUrlOpener>();
        Finish(2, true);
        Star(2).Press();
        // The first child of a star is its filled picture. Tapping index 2 turns on 0 to 2 and
        // leaves 3 and 4 off.
        var filled = Enumerable.Range(0, 5).Select(i => _ui.StarsPanel!.Transform.Children[i].Children[0].GameObject.ActiveSelf).ToArray();
        Assert.Equal(new[] { true, true, true, false, false }, filled);
        // The choice can be changed until Rate is pressed; the last star tapped counts, here index
        // 4 for five stars.
        Star(4).Press();
        Rate.Press();
        Assert.Equal(new[] { "https://store.test/broadside" }, opener.Opened);
    }

    [Fact]
    public void A_prompt_kept_across_levels_opens_again_fresh()
    {
        Finish(2, true);
        // A star is chosen but not submitted, so closing counts as a dismissal and the prompt may
        // return.
        Star(3).Press();
        _ui.OnClosePanelButtonClicked();
        _g.Host.RunSeconds(1.2f);
        _clock.Advance(TimeSpan.FromDays(2));
        Finish(4, true);
        // No choice is -1 because 0 already means the first star. The earlier choice must be gone,
        // with Rate disabled again until a star is tapped.
        Assert.Equal(-1, _ui.CurrentRating);
        Assert.True(Star(0).Interactable);
        Assert.False(Rate.Interactable);
        Assert.True(_ui.CloseButton!.Interactable);
    }
}
