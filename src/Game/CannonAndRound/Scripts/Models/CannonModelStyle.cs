/*
 * Holds the fixed set of cannon looks and finds one by its key. CannonModelBuilder reads a style
 * to size the barrel, colour the parts and pick the muzzle pieces.
 */
using Broadside.Engine;

namespace Broadside.Game.CannonAndRound.Models;

/// <summary>The look of one cannon skin: proportions, metal, carriage and a signature muzzle.</summary>
public sealed record CannonModelStyle(
    string Key,
    Color Metal,
    Color Carriage,
    Color Accent,
    float BarrelLength,
    float BarrelRadius,
    float MuzzleFlare,
    MuzzleShape Muzzle,
    bool Rings,
    float Glow)
{
    /// <summary>
    /// Lengths are scaled by the builder: 0.9 here gives a tube of 0.9 * 0.55 = 0.495 before the
    /// root's scale. Glow multiplies metal and accent into emission, so 0 emits nothing.
    /// </summary>
    public static readonly CannonModelStyle Bronze = new("bronze", new(0.72f, 0.48f, 0.22f), new(0.42f, 0.27f, 0.14f), new(0.85f, 0.65f, 0.3f), 0.9f, 0.11f, 1.25f, MuzzleShape.Bell, true, 0f);
    public static readonly CannonModelStyle Iron = new("iron", new(0.22f, 0.23f, 0.25f), new(0.35f, 0.22f, 0.12f), new(0.45f, 0.46f, 0.5f), 1.0f, 0.12f, 1.15f, MuzzleShape.Ring, true, 0f);
    public static readonly CannonModelStyle Gold = new("gold", new(0.95f, 0.76f, 0.2f), new(0.5f, 0.08f, 0.1f), new(1f, 0.92f, 0.55f), 0.95f, 0.12f, 1.4f, MuzzleShape.Bell, true, 0.05f);
    public static readonly CannonModelStyle Dragon = new("dragon", new(0.62f, 0.1f, 0.08f), new(0.18f, 0.12f, 0.1f), new(1f, 0.55f, 0.1f), 1.05f, 0.13f, 1.7f, MuzzleShape.Jaws, false, 0.35f);
    public static readonly CannonModelStyle Frost = new("frost", new(0.55f, 0.85f, 0.98f), new(0.85f, 0.92f, 1f), new(0.3f, 0.7f, 1f), 0.95f, 0.11f, 1.3f, MuzzleShape.Crystal, true, 0.45f);
    public static readonly CannonModelStyle Bone = new("bone", new(0.92f, 0.9f, 0.82f), new(0.12f, 0.11f, 0.12f), new(0.1f, 0.1f, 0.1f), 0.85f, 0.13f, 1.2f, MuzzleShape.Skull, false, 0f);
    public static readonly CannonModelStyle Emerald = new("emerald", new(0.1f, 0.6f, 0.35f), new(0.25f, 0.18f, 0.1f), new(0.6f, 1f, 0.7f), 1.1f, 0.1f, 1.2f, MuzzleShape.Ring, true, 0.3f);

    /// <summary>
    /// Has to stay below the styles: static initializers run in textual order, so placed above them
    /// the list would hold nulls.
    /// </summary>
    public static IReadOnlyList<CannonModelStyle> All { get; } = [Bronze, Iron, Gold, Dragon, Frost, Bone, Emerald];

    /// <summary>
    /// The match is exact and case-sensitive, so "Gold" finds nothing and yields Bronze, as an
    /// unknown key does.
    /// </summary>
    public static CannonModelStyle ByKey(string key) => All.FirstOrDefault(s => s.Key == key) ?? Bronze;
}

/// <summary>
/// The builder's switch has no default: a shape without a case there gets a barrel with no muzzle
/// piece.
/// </summary>
public enum MuzzleShape { Ring, Bell, Jaws, Crystal, Skull }
