/*
 * Brightens the render settings' ambient and sky colours on Strike, then Update lowers one level
 * from 1 to 0 over FlashSeconds and puts the old colours back. The saved colours mean something
 * only while _holding is set. Disabling the component during a flash restores them as well.
 */
using Broadside.Engine;
using Broadside.Engine.Rendering;

namespace Broadside.Game;

/// <summary>A lightning flash: the ambient light and the sky jump toward white and fall back in a moment.</summary>
public sealed class SkyFlash : Component
{
    public float FlashSeconds = 0.35f;
    public Color FlashColor = new(0.95f, 0.97f, 1f);

    private float _level;
    private bool _holding;
    private Color _ambient, _skyTop, _skyHorizon;

    public float Level => _level;

    public void Strike()
    {
        var settings = World.GetSystem<RenderRegistry>().Settings;
        // A strike during a running flash must not save the already brightened colours, or Restore
        // would leave the sky bright for good.
        if (!_holding)
        {
            _ambient = settings.AmbientColor;
            _skyTop = settings.SkyTopColor;
            _skyHorizon = settings.SkyHorizonColor;
            _holding = true;
        }
        _level = 1f;
        Apply(settings);
    }

    protected override void Update()
    {
        if (!_holding) return;
        _level -= Time.DeltaTime / FlashSeconds;
        var settings = World.GetSystem<RenderRegistry>().Settings;
        if (_level <= 0f) Restore(settings);
        else Apply(settings);
    }

    protected override void OnDisable()
    {
        if (_holding) Restore(World.GetSystem<RenderRegistry>().Settings);
    }

    private void Apply(RenderSettings s)
    {
        // A flicker: bright, a dip, bright again, then the fade.
        var k = _level * (0.75f + 0.25f * MathF.Cos(_level * 20f));
        // At level 1, k is 0.75 + 0.25 * cos(20), about 0.85, so even the peak stops short of
        // FlashColor.
        s.AmbientColor = Color.Lerp(_ambient, FlashColor * 1.6f, k);
        s.SkyTopColor = Color.Lerp(_skyTop, FlashColor, k);
        s.SkyHorizonColor = Color.Lerp(_skyHorizon, FlashColor, k);
    }

    private void Restore(RenderSettings s)
    {
        _level = 0f;
        _holding = false;
        s.AmbientColor = _ambient;
        s.SkyTopColor = _skyTop;
        s.SkyHorizonColor = _skyHorizon;
    }
}
