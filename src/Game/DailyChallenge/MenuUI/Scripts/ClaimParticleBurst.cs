/*
 * Throws a set of UI images outward from their parent's centre and fades them out. Awake hides
 * them, and Play resets each one, gives it a random size, direction and distance, and starts a
 * move and a fade that both last Duration.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Tweens;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>Coins and sparks bursting out of a point of the UI and fading: the season prize being claimed.</summary>
public sealed class ClaimParticleBurst : Component
{
    public Image[] Particles = [];
    public float Radius = 520f;
    public float Duration = 0.9f;

    private bool _isPlaying;

    public bool IsPlaying => _isPlaying;

    protected override void Awake()
    {
        foreach (var p in Particles) p.GameObject.SetActive(false);
    }

    public void Play()
    {
        _isPlaying = true;
        for (var i = 0; i < Particles.Length; i++)
        {
            var particle = Particles[i];
            var rect = particle.Rect();
            // Ends tweens still tied to this transform before the particle is placed at the centre
            // again.
            particle.Transform.KillTweens();
            particle.GameObject.SetActive(true);
            rect.AnchoredPosition = Vector2.Zero;
            particle.Transform.LocalScale = Vector3.One * World.Random.Range(0.6f, 1.3f);
            var c = particle.Color;
            // The last fade left alpha at 0, so it is restored while the tint is kept.
            particle.Color = new Color(c.R, c.G, c.B, 1f);
            var angle = World.Random.Range(0f, MathF.PI * 2f);
            // With a radius of 520 the particles stop between 234 and 520 units out.
            var distance = Radius * World.Random.Range(0.45f, 1f);
            var to = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance;
            rect.TweenAnchoredPosition(to, Duration).SetEase(Ease.OutQuad);
            // The fades share one duration, so the final particle's completion marks the end of
            // the burst.
            var last = i == Particles.Length - 1;
            particle.TweenAlpha(0f, Duration).SetEase(Ease.InQuad).OnComplete(() =>
            {
                particle.GameObject.SetActive(false);
                if (last) _isPlaying = false;
            });
        }
    }
}
