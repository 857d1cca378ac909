/*
 * Update counts frames, and a coroutine begun in Start turns the count into a rate once per
 * interval and resets it. Counting goes on while the label is hidden; the settings event only
 * switches the label's object.
 */
using System.Collections;
using System.Globalization;
using Broadside.Engine;
using Broadside.Engine.Coroutines;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>Frames per second, counted always and shown while the frame-counter setting is on.</summary>
public sealed class FPSCounter : Component
{
    public Label? FPSText;
    public float FPSUpdateTimeInterval = 1f;

    private int _framesCounter;

    protected override void OnEnable()
    {
        Events.Subscribe<GameSettingsChangedPayload>(this, _ => UpdateTextActiveState());
        UpdateTextActiveState();
    }

    protected override void OnDisable() => Events.Unsubscribe<GameSettingsChangedPayload>(this);

    protected override void Start() => StartCoroutine(UpdateRoutine());

    protected override void Update() => _framesCounter++;

    private IEnumerator UpdateRoutine()
    {
        // Real time, so a changed game time scale does not distort the figure.
        var wait = new WaitForSecondsRealtime(FPSUpdateTimeInterval);
        while (true)
        {
            // 30 frames in a 0.5 second interval read as 60. The first pass comes before any wait,
            // so it shows a partial count.
            if (FPSText is not null) FPSText.Text = ((int)(_framesCounter / FPSUpdateTimeInterval)).ToString(CultureInfo.InvariantCulture);
            _framesCounter = 0;
            yield return wait;
        }
    }

    public void UpdateTextActiveState() => FPSText?.GameObject.SetActive(GameSettings.IsFPSEnabled());
}
