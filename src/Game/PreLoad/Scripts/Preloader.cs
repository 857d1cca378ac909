using System.Collections;
using Broadside.Engine;
using Broadside.Engine.Scenes;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>
/// Loads "MainScene" in the background with activation held and lets it in once the ads are ready, or after
/// <see cref="MaxWaitTime"/> seconds of real time; a bar shows how far the start has come.
/// </summary>
public sealed class Preloader : Component
{
    public const string SceneToLoad = "MainScene";

    public float MaxWaitTime = 8f;
    public bool _ads;
    public bool _timer;
    public float _timeElapsed;

    /// <summary>The loading bar's fill image (optional).</summary>
    public Image? LoadingBar;

    private AsyncSceneLoad? _load;
    private float _shown;

    public AsyncSceneLoad? Load => _load;

    protected override void Start() => StartCoroutine(LoadMainScene());

    private IEnumerator LoadMainScene()
    {
        _load = World.Scenes.LoadSceneAsync(SceneToLoad);
        _load.AllowSceneActivation = false;
        var t0 = Time.RealtimeSinceStartup;
        while (true)
        {
            yield return null;
            var ads = MAXAdsManager.Instance;
            _ads = ads is not null && ads.CheckIfAllAdsAreReady();
            _timeElapsed = Time.RealtimeSinceStartup - t0;
            _timer = _timeElapsed > MaxWaitTime;
            if (_ads || _timer)
            {
                _load.AllowSceneActivation = true;
                yield break;
            }
        }
    }

    // Half the bar is the scene's load, half the wait for the ads; it only moves forward.
    protected override void Update()
    {
        if (LoadingBar is null || _load is null) return;
        var scene = Mathf.Clamp01(_load.Progress / 0.9f);
        var ads = _ads || _timer ? 1f : Mathf.Clamp01(_timeElapsed / MathF.Max(0.01f, MaxWaitTime));
        var target = 0.5f * scene + 0.5f * ads;
        _shown = MathF.Max(_shown, Mathf.MoveTowards(_shown, target, Time.UnscaledDeltaTime * 1.5f));
        LoadingBar.FillAmount = _shown;
    }
}
