using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>The rays that turn behind an offer's picture, drawn once per run.</summary>
public static class RewardedOfferSprites
{
    private const int RayCount = 12;
    private static readonly Lazy<Sprite> ShinesSprite = new(PaintShines);

    public static Sprite Shines => ShinesSprite.Value;

    private static Sprite PaintShines()
    {
        var sector = MathF.Tau / RayCount;
        float Rays(Vector2 p, float halfWidth, float radius)
        {
            var r = p.Length();
            var a = MathF.Atan2(p.Y, p.X);
            // The angle from the nearest ray's middle, measured along the circle so the rays widen outwards.
            var offset = MathF.Abs(((a + sector * 0.5f) % sector + sector) % sector - sector * 0.5f);
            return MathF.Max((offset - halfWidth) * r, r - radius);
        }
        return new IconPainter(192)
            .Fill(p => Rays(p, 0.14f, 0.98f), new Color(1f, 0.92f, 0.55f, 0.45f))
            .Fill(p => Rays(p, 0.07f, 0.9f), new Color(1f, 0.97f, 0.8f, 0.55f))
            .Fill(p => IconPainter.Circle(p, Vector2.Zero, 0.42f), new Color(1f, 0.95f, 0.7f, 0.35f))
            .ToSprite("offer-shines");
    }
}
