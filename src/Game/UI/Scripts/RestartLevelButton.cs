/*
 * Reloads the active scene on request, unless an ad is running or a reload was already asked for;
 * the ad state comes from events heard while the component is enabled.
 */
using Broadside.Engine;

namespace Broadside.Game;

/// <summary>The in-battle restart: reloads the scene once, never while an ad is on screen.</summary>
public sealed class RestartLevelButton : Component
{
    private bool _loadingLevel;
    private bool _adActive;

    protected override void OnEnable()
    {
        Events.Subscribe<AdStartedPayload>(this, _ => _adActive = true);
        Events.Subscribe<AdFinishedPayload>(this, _ => _adActive = false);
    }

    protected override void OnDisable()
    {
        Events.Unsubscribe<AdStartedPayload>(this);
        Events.Unsubscribe<AdFinishedPayload>(this);
    }

    public void ReloadTheLevel()
    {
        if (_adActive || _loadingLevel) return;
        // Set before the event and the load, and not cleared in this class, so a second tap does
        // nothing.
        _loadingLevel = true;
        Events.Raise(new LevelRestartRequestedPayload());
        World.Scenes.LoadScene(World.Scenes.ActiveScene.BuildIndex);
    }
}
