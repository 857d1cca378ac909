/*
 * Checks that tweens of a group's alpha, a rect's position and an image's fill reach their end
 * values, and that destroying an element stops its tween with no exception logged.
 */
using System.Numerics;
using Broadside.Engine.Tweens;
using Broadside.Engine.UI;

namespace Broadside.Engine.Tests.UI;

public sealed class UiTweenTests
{
    [Fact]
    public void Ui_values_tween_to_their_ends_and_stop_with_their_element()
    {
        using var f = new UiFixture();
        var toast = f.AddImage("toast", null, new Vector2(0.5f), new Vector2(300, 100));
        var group = toast.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var bar = f.AddImage("bar", null, new Vector2(0.5f), new Vector2(300, 40));
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0f;
        group.TweenAlpha(1f, 0.2f);
        toast.RectTransform.TweenAnchoredPosition(new Vector2(0, 500), 0.5f);
        bar.TweenFillAmount(0.75f, 1f);
        // The longest of the three tweens lasts 1 second, so 1.1 seconds lets them all finish.
        f.Host.RunSeconds(1.1f);
        Assert.Equal(1f, group.Alpha, 3);
        Assert.Equal(new Vector2(0, 500), toast.RectTransform.AnchoredPosition);
        Assert.Equal(0.75f, bar.FillAmount, 3);

        // A tween whose element is destroyed ends quietly.
        bar.TweenFillAmount(0f, 1f);
        Component.Destroy(bar.GameObject);
        f.Host.RunFrame();
        // Read after one frame of a one-second tween from 0.75 to 0, so it must still be above 0.5
        // and must not move afterwards.
        var atDeath = bar.FillAmount;
        f.Host.RunSeconds(1.1f);
        Assert.Equal(atDeath, bar.FillAmount);
        Assert.True(atDeath > 0.5f);
        Assert.False(f.Host.LogLines.Contains("Exception"));
    }
}
