/*
 * Joins the connectivity tester to the no-internet prompt. A caller asks the check method and goes
 * ahead only on true; on false the prompt is already up, if there is one. Pressing try again reads
 * the tester's flag once more and either closes the prompt or shakes the button. One instance
 * claims the role, outlives scene changes and runs the island poll.
 */
using System.Collections;
using Broadside.Engine;
using Broadside.Engine.Coroutines;

namespace Broadside.Game;

/// <summary>
/// The internet gate: true while the tester's flag is true, otherwise it shows the no-internet prompt.
/// While the island is the active scene it applies itself every 2 s of real time.
/// </summary>
public sealed class InternetConnectivity : Component
{
    public const string IslandSceneName = "IslandScene";
    public const float IslandPollSeconds = 2f;

    public static InternetConnectivity? Instance => SingleInstance.Get<InternetConnectivity>(Broadside.Engine.Core.World.Current);

    private InternetConnectivityTester? _connectivityTester;
    private NoInternetConnectionPrompt? _noConnectionPrompt;
    /// <summary>
    /// True from the first failed check until a successful retry, so that one press never runs the
    /// handler twice.
    /// </summary>
    private bool _subscribed;

    protected override void Awake()
    {
        // A later instance removes only its own component and leaves before it looks up the tester
        // or the prompt.
        if (!SingleInstance.TryClaim(this))
        {
            Destroy(this);
            return;
        }
        World.Scenes.DontDestroyOnLoad(GameObject);
        _connectivityTester = GetComponent<InternetConnectivityTester>();
        _noConnectionPrompt = GetComponent<NoInternetConnectionPrompt>();
    }

    protected override void OnEnable()
    {
        // Relies on Awake having made the claim; an instance that lost it starts no poll.
        if (ReferenceEquals(Instance, this)) StartCoroutine(IslandPoll());
    }

    private IEnumerator IslandPoll()
    {
        // Real time keeps the poll going when game time is slowed or stopped. The wait comes
        // first, so the first check is 2 s after enabling.
        var wait = new WaitForSecondsRealtime(IslandPollSeconds);
        while (true)
        {
            yield return wait;
            if (World.Scenes.ActiveScene.Name == IslandSceneName) CheckInternetReachabilityAndShowNoConnectionPromptIfNeeded();
        }
    }

    public bool CheckInternetReachabilityAndShowNoConnectionPromptIfNeeded()
    {
        // Without a tester the gate stands open; without a prompt it still refuses, but silently.
        if (_connectivityTester is null || _connectivityTester.GetInternetReachability()) return true;
        if (_noConnectionPrompt is null) return false;
        // The poll comes back every 2 s, and a prompt already on screen is left as it is.
        if (_noConnectionPrompt.IsPromptShown()) return false;
        _noConnectionPrompt.ShowPrompt();
        if (!_subscribed)
        {
            _noConnectionPrompt.TryAgainButtonClicked += OnTryAgainButtonClicked;
            _subscribed = true;
        }
        return false;
    }

    /// <summary>
    /// Starts no probe: it reads the latest verdict, so a press just after reconnecting can still
    /// fail until the tester has noticed.
    /// </summary>
    private void OnTryAgainButtonClicked()
    {
        if (_connectivityTester is null || _noConnectionPrompt is null) return;
        if (_connectivityTester.GetInternetReachability())
        {
            _noConnectionPrompt.HidePrompt();
            // Dropped as soon as hiding begins, so presses while the button shrinks away do
            // nothing here.
            _noConnectionPrompt.TryAgainButtonClicked -= OnTryAgainButtonClicked;
            _subscribed = false;
        }
        else
        {
            _noConnectionPrompt.VibrateTryAgainButton();
            Events.Raise(new HapticFeedbackRequestedPayload { HapticPreset = HapticPresetType.LightImpact });
        }
    }
}
