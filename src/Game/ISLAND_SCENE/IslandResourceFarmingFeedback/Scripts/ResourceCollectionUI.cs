using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Rendering;
using Broadside.Engine.Tweens;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>One collected unit's icon over the pirate's head: it pops in, holds, fades out and is gone (1.3 s).</summary>
public sealed class ResourceCollectionUI : Component
{
    public const float PopSeconds = 0.3f;
    public const float HoldSeconds = 0.5f;
    public const float FadeSeconds = 0.5f;
    public static readonly Vector2 IconSize = new(44f);

    public WorldText? ResourceIcon;

    private Tween _life;

    public void SetIcon(Sprite? sprite)
    {
        if (ResourceIcon is not null) ResourceIcon.Image = sprite;
    }

    protected override void Start()
    {
        if (ResourceIcon is not { } icon) return;
        // A sequence still running would hide the icon part-way through this one.
        _life.Kill();
        icon.ImageSize = Vector2.Zero;
        icon.ImageColor = Color.White;
        _life = Tween.Sequence()
            .Append(Tween.To(icon, static i => i.ImageSize, static (i, s) => i.ImageSize = s, IconSize, PopSeconds).SetEase(Ease.OutBack))
            .AppendInterval(HoldSeconds)
            .Append(Tween.To(icon, static i => i.ImageColor.A, static (i, a) => i.ImageColor = i.ImageColor.WithAlpha(a), 0f, FadeSeconds))
            .AppendCallback(() => Destroy(GameObject))
            .SetLink(this);
    }
}
