/*
 * Shows one resource kind as an icon and a number, and lets its owner change the sprite, amount
 * and colour or make the icon punch. A row is copied by running its builder again rather than by
 * duplicating its objects, so a copy starts with the builder's defaults and the caller fills it
 * in. Setters skip an icon or label that is missing.
 */
using System.Globalization;
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Tweens;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>One row of a resource bar or of a site's costs: a kind's icon and an amount.</summary>
public sealed class TopResourceInfo : Component
{
    /// <summary>
    /// Longer than PunchSeconds, so one punch has time to finish before the next is allowed.
    /// </summary>
    public const float VibrationInterval = 0.4f;
    public const float PunchSeconds = 0.3f;
    public const float PunchStrength = 0.3f;
    public const int PunchVibrato = 6;

    public Image? ResourceIcon;
    public Label? ResourceAmountText;
    public IslandResourceType ResourceType;

    /// <summary>Builds a row like this one under a parent; the row's builder sets it, copies are made with it.</summary>
    public Func<GameObject, TopResourceInfo>? RowBuilder;

    /// <summary>
    /// Negative infinity makes the first Vibrate pass the interval test at whatever time it comes.
    /// </summary>
    private float _lastVibrationTime = float.NegativeInfinity;
    /// <summary>
    /// Marks "nothing set yet", so a first SetAmount(0) still counts as a change and writes the
    /// text.
    /// </summary>
    private int _shownAmount = int.MinValue;
    /// <summary>
    /// The icon's scale at rest, read in Awake; it stays at one if no icon was assigned by then.
    /// </summary>
    private Vector3 _iconScale = Vector3.One;

    public int ShownAmount => _shownAmount;

    protected override void Awake()
    {
        if (ResourceIcon is not null) _iconScale = ResourceIcon.Transform.LocalScale;
    }

    /// <summary>A copy of <paramref name="template"/>'s row appended under <paramref name="parent"/>.</summary>
    public static TopResourceInfo Clone(TopResourceInfo template, Transform? parent)
    {
        // A row without a builder cannot be copied and throws. With a null parent the copy goes
        // under the template itself.
        var builder = template.RowBuilder ?? throw new InvalidOperationException($"{template} has no row builder to copy it with.");
        var row = builder(parent?.GameObject ?? template.GameObject);
        row.RowBuilder = builder;
        row.Transform.SetAsLastSibling();
        return row;
    }

    public void SetIcon(Sprite? sprite)
    {
        if (ResourceIcon is not null) ResourceIcon.Sprite = sprite;
    }

    public void SetAmount(int amount)
    {
        if (amount == _shownAmount) return;
        _shownAmount = amount;
        if (ResourceAmountText is not null) ResourceAmountText.Text = amount.ToString(CultureInfo.InvariantCulture);
    }

    public void SetColor(Color color)
    {
        if (ResourceIcon is not null) ResourceIcon.Color = color;
        if (ResourceAmountText is not null) ResourceAmountText.Color = color;
    }

    public void Vibrate()
    {
        // Calls that come too soon are dropped, not queued: after a punch at 10.0 s, one at 10.3 s
        // does nothing and one at 10.5 s punches.
        if (ResourceIcon is null || Time.FrameTime - _lastVibrationTime <= VibrationInterval) return;
        _lastVibrationTime = Time.FrameTime;
        var t = ResourceIcon.Transform;
        // Stopping the old tween and restoring the scale at rest comes first; otherwise a punch
        // cut short could leave its scale behind as the new starting point.
        t.KillTweens();
        t.LocalScale = _iconScale;
        t.PunchScale(new Vector3(PunchStrength), PunchSeconds, PunchVibrato, 0f);
    }
}
