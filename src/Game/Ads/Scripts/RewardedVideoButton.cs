/*
 * Polls the rewarded-video manager every frame but writes to the button and its image only when
 * availability flips. The icon component polls too, yet it asks only whether a manager exists, not
 * whether a video is ready.
 */
using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>Dims (×0.7, opaque) and disables a rewarded offer's button while no video can be offered.</summary>
public sealed class RewardedVideoButton : Component
{
    public const float DimFactor = 0.7f;

    /// <summary>
    /// Starts true, so a first frame without a video gets past the guard in Disable and dims the
    /// button.
    /// </summary>
    private bool _buttonEnabled = true;
    private Color _initialColor;
    private Image? _image;
    private Button? _button;

    public bool IsButtonEnabled => _buttonEnabled;

    protected override void Awake()
    {
        _image = GetComponent<Image>();
        _button = GetComponent<Button>();
        _initialColor = _image?.Color ?? Color.White;
    }

    protected override void Update()
    {
        var manager = RewardedVideoManager.Instance;
        if (manager is not null && manager.CheckIfRewardedAvailable()) Enable();
        else Disable();
    }

    private void Enable()
    {
        if (_buttonEnabled) return;
        _buttonEnabled = true;
        if (_image is not null) _image.Color = _initialColor;
        if (_button is not null) _button.Enabled = true;
    }

    private void Disable()
    {
        if (!_buttonEnabled) return;
        _buttonEnabled = false;
        // Scales the colour captured in Awake, not the current one, so repeated cycles never
        // darken further: a red of 1 gives 0.7 each time.
        if (_image is not null) _image.Color = new Color(_initialColor.R * DimFactor, _initialColor.G * DimFactor, _initialColor.B * DimFactor, 1f);
        if (_button is not null) _button.Enabled = false;
    }
}

/// <summary>Keeps an offer's video icon shown while a rewarded-video manager exists.</summary>
public sealed class RewardedVideoIcon : Component
{
    public GameObject? VideoIcon;

    protected override void Update()
    {
        if (RewardedVideoManager.Instance is null || VideoIcon is null) return;
        if (!VideoIcon.ActiveSelf) VideoIcon.SetActive(true);
    }
}
