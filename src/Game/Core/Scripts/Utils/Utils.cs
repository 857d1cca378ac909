/*
 * Stateless helpers, called directly by game code. The random ones draw from the current world's
 * generator, so they throw without a world and each draw advances a sequence shared with its other
 * users; GetRandomSequenceNonRepeating instead seeds its own KnuthSubtractiveRandom and depends on
 * its arguments alone. Changing a hue runs through ToHsv and FromHsv, which hold hue as a fraction
 * of a full turn. Hexagon neighbours are first listed without bounds, then filtered by the map's
 * size.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI;
using Object = Broadside.Engine.GameObject;

namespace Broadside.Game;

/// <summary>Small shared routines: math, random vectors, colour, layer masks, transforms and a hexagon grid.</summary>
public static class Utils
{
    /// <summary>
    /// Looked up at every access rather than cached, so draws follow whichever world is current.
    /// </summary>
    private static Rng Random =>
        (World.Current ?? throw new InvalidOperationException("Random draws need a current world.")).Random;

    // ------------------------------------------------------------------ math

    public static float Remap(float minIn, float maxIn, float minOut, float maxOut, float value)
    {
        // Equal input bounds would divide by zero, so they give minOut. The clamp keeps results
        // within the output range: 0..10 to 100..200 turns 2.5 into 125 and 25 into 200.
        var t = minIn == maxIn ? 0f : Mathf.Clamp01((value - minIn) / (maxIn - minIn));
        return minOut + (maxOut - minOut) * t;
    }

    public static Vector2 Remap(Vector2 minIn, Vector2 maxIn, Vector2 minOut, Vector2 maxOut, Vector2 value) =>
        new(Remap(minIn.X, maxIn.X, minOut.X, maxOut.X, value.X), Remap(minIn.Y, maxIn.Y, minOut.Y, maxOut.Y, value.Y));

    /// <summary>
    /// start and end must differ, as their gap is the divisor. A descending range works: from 10 to
    /// 0, the value 7.5 gives 0.25.
    /// </summary>
    public static float ReversLerp(float start, float end, float ourvalue) => Mathf.Clamp01((ourvalue - start) / (end - start));

    public static float SmoothStep01(float t)
    {
        // Outside 0..1 the cubic turns back (t = 2 would give -4), hence the clamp. Inside, it
        // flattens at both ends: 0.25 gives about 0.156.
        t = Mathf.Clamp01(t);
        return 3f * t * t - 2f * t * t * t;
    }

    /// <summary>
    /// Logistic curve with 2.718 standing for e: 0 gives 0.5, and large values approach 1.
    /// </summary>
    public static float Sigmoid(float value) => 1f / (MathF.Pow(2.718f, -value) + 1f);

    /// <summary>
    /// The clamped factor makes this 0 for values of 0 or less and leaves the plain sigmoid from 1
    /// upwards.
    /// </summary>
    public static float Sigmoid_Multiplicative(float value) => Mathf.Clamp01(value) * Sigmoid(value);

    public static float OneMinus(float value) => 1f - value;

    /// <summary>
    /// changeAmount must not be negative, or the value moves away. Max and Min stop it at the
    /// target: from 9 towards 10 by 3 gives 10.
    /// </summary>
    public static float MoveTowardsTheTargetValue(float currentValue, float targetValue, float changeAmount) =>
        currentValue > targetValue
            ? MathF.Max(currentValue - changeAmount, targetValue)
            : MathF.Min(currentValue + changeAmount, targetValue);

    /// <summary>Divides every element by the sum of all, in place.</summary>
    public static float[] NormalizeArray(float[] array)
    {
        // The caller's own array is overwritten and returned: {1, 3} becomes {0.25, 0.75}. The sum
        // must not be zero; an empty array comes back unchanged.
        var sum = 0f;
        foreach (var v in array) sum += v;
        for (var i = 0; i < array.Length; i++) array[i] /= sum;
        return array;
    }

    /// <summary>Rounds half up: 2.5 gives 3, -2.5 gives -2.</summary>
    public static float NormalRound(float value)
    {
        // Compares the distances to the whole numbers below and above, a tie going up: -2.5 has
        // floor -3, both distances are 0.5, so -2. MathF.Round would by default send ties to the
        // even number.
        var f = MathF.Floor(value);
        return value - f >= f + 1f - value ? f + 1f : f;
    }

    public static float HorizontalDistance(Vector3 pos1, Vector3 pos2)
    {
        // Y is left out, so a difference in height adds nothing.
        var dx = pos1.X - pos2.X;
        var dz = pos1.Z - pos2.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public static Vector3 GetTransformsAveragePosition(IReadOnlyList<Transform> transforms)
    {
        // The list must hold at least one transform, since its count is the divisor.
        var sum = Vector3.Zero;
        for (var i = 0; i < transforms.Count; i++) sum += transforms[i].Position;
        return sum / transforms.Count;
    }

    // ------------------------------------------------------------------ random

    public static bool TossAChance(float chance) => Random.Value < chance;

    /// <summary>Three independent draws in [-1, 1], x first.</summary>
    public static Vector3 GetRandomVector()
    {
        var r = Random;
        var x = r.Range(-1f, 1f);
        var y = r.Range(-1f, 1f);
        var z = r.Range(-1f, 1f);
        return new Vector3(x, y, z);
    }

    public static Vector3 GetRandomPositionInsideCube() => GetRandomVector();

    /// <summary>A cube direction times a linear radius: not uniform in volume, on purpose (shot scatter).</summary>
    public static Vector3 GetRandomPositionInsideASphere() => RandomDirection() * Random.Range(0f, 1f);

    /// <summary>
    /// A maximum below the minimum is raised to it, so Range never receives reversed bounds. The
    /// result can still be zero when RandomDirection finds no direction.
    /// </summary>
    public static Vector3 GetRandomPositionInsideASphere(float minRadius, float maxRadius) =>
        RandomDirection() * Random.Range(minRadius, MathF.Max(minRadius, maxRadius));

    private static Vector3 RandomDirection()
    {
        var d = GetRandomVector();
        var length = d.Length();
        // A vector this short has no dependable direction, and dividing by a zero length would
        // give NaN.
        return length > 1e-5f ? d / length : Vector3.Zero;
    }

    /// <summary>Draws from the classic seeded generator; a draw equal to the previous one is redrawn up to 1000 times.</summary>
    public static List<int> GetRandomSequenceNonRepeating(int seed, int min, int max, int length)
    {
        var generator = new KnuthSubtractiveRandom(seed);
        // A negative capacity would throw; a negative length gives an empty list instead.
        var sequence = new List<int>(Math.Max(0, length));
        for (var i = 0; i < length; i++)
        {
            var draw = generator.Next(min, max);
            if (i > 0)
            {
                // Only neighbours are compared, so 1, 2, 1 is allowed. The limit ends the loop
                // when the range holds a single value: min 3 and max 4 give 3 every time, and the
                // repeat is kept.
                for (var attempt = 0; attempt < 1000 && draw == sequence[i - 1]; attempt++) draw = generator.Next(min, max);
            }
            sequence.Add(draw);
        }
        return sequence;
    }

    // ------------------------------------------------------------------ colour and layers

    public static Color SetColorAlpha(Color col, float alpha) => col with { A = alpha };

    /// <summary>The colour with the target's hue and its own saturation and brightness, opaque.</summary>
    public static Color ChangeColorHue(Color color, Color targetColorForHue)
    {
        // A grey target has no hue and reports 0, so the result then takes the red hue.
        ToHsv(targetColorForHue, out var hue, out _, out _);
        ToHsv(color, out _, out var saturation, out var value);
        return FromHsv(hue, saturation, value);
    }

    /// <summary>True when bit (layer AND 31) of the mask is set.</summary>
    public static bool LayerANDLayerMask(int layer, int mask) => (mask & (1 << (layer & 31))) != 0;

    private static void ToHsv(Color c, out float h, out float s, out float v)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        var delta = max - min;
        v = max;
        s = max > 0f ? delta / max : 0f;
        // With all channels equal, hue is undefined and the divisions below would be by zero.
        if (delta <= 0f) { h = 0f; return; }
        // Hue is counted in sixths of a turn from the largest channel: red at 0, green at 2, blue
        // at 4. For (1, 0, 0.5) this gives -0.5, then -0.083, which wraps to 0.917.
        if (max == c.R) h = (c.G - c.B) / delta;
        else if (max == c.G) h = 2f + (c.B - c.R) / delta;
        else h = 4f + (c.R - c.G) / delta;
        h /= 6f;
        if (h < 0f) h += 1f;
    }

    private static Color FromHsv(float h, float s, float v)
    {
        var sector = h * 6f;
        // The remainder brings a hue of exactly 1 back to sector 0.
        var i = (int)MathF.Floor(sector) % 6;
        var f = sector - MathF.Floor(sector);
        // p is the lowest channel, q falls across the sector and t rises. Hue 0.917 at full
        // saturation and value gives sector 5, f = 0.5 and q = 0.5, so (1, 0, 0.5) returns.
        var p = v * (1f - s);
        var q = v * (1f - s * f);
        var t = v * (1f - s * (1f - f));
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    // ------------------------------------------------------------------ transforms and objects

    /// <summary>Walks up from b's parent; b itself does not count.</summary>
    public static bool CheckIf_A_IsParentOf_B(Transform a, Transform b)
    {
        for (var t = b.Parent; t is not null; t = t.Parent)
            if (t == a) return true;
        return false;
    }

    public static Object CreateNewGameObject(string name, Transform parent)
    {
        // The new object joins the parent's world, so the parent cannot be null.
        var go = new Object(parent.GameObject.World, name, parent);
        ExtensionMethods.ResetTransform(go.Transform);
        return go;
    }

    /// <summary>Destroys the children's objects, last child first.</summary>
    public static void DeleteAllChildren(Transform transform)
    {
        // Counting down keeps the remaining indices valid even if a destroyed child leaves the
        // list at once.
        for (var i = transform.ChildCount - 1; i >= 0; i--) Component.Destroy(transform.GetChild(i).GameObject);
    }

    /// <summary>The active terrain whose position is nearest (the first of equals); none without one.</summary>
    public static Terrain? GetClosestCurrentTerrain(Vector3 playerPos)
    {
        var terrains = World.Current?.GetSystem<RenderRegistry>().Terrains;
        if (terrains is null || terrains.Count == 0) return null;
        if (terrains.Count == 1) return terrains[0];
        var closest = terrains[0];
        // Squared distances rank the same as true ones and need no square root.
        var best = Vector3.DistanceSquared(closest.Transform.Position, playerPos);
        for (var i = 1; i < terrains.Count; i++)
        {
            var d = Vector3.DistanceSquared(terrains[i].Transform.Position, playerPos);
            if (d < best) { best = d; closest = terrains[i]; }
        }
        return closest;
    }

    /// <summary>Pixels to inches on each axis, by the screen's density.</summary>
    public static Vector2 ScreenDeltaToInches(Vector2 delta)
    {
        var dpi = (World.Current ?? throw new InvalidOperationException("Screen values need a current world.")).Screen.Dpi;
        // A density of 0 or less gives no movement instead of a division by zero.
        return dpi > 0f ? delta / dpi : Vector2.Zero;
    }

    /// <summary>Moves the pivot and shifts the element by as much, so its rectangle stays where it was.</summary>
    public static void SetPivotWithoutChangingPosition(RectTransform? rectTransform, Vector2 pivot)
    {
        if (rectTransform is null) return;
        var size = rectTransform.Rect.Size;
        // Must be taken before the pivot is overwritten. For a 200 by 100 element, moving the
        // pivot from (0, 0) to (0.5, 0.5) shifts it by (100, 50).
        var delta = pivot - rectTransform.Pivot;
        rectTransform.Pivot = pivot;
        rectTransform.AnchoredPosition += new Vector2(size.X * delta.X, size.Y * delta.Y);
    }

    // ------------------------------------------------------------------ hexagon grid (row-offset)

    public static int Vector2Int_DistanceAdditive(Vector2Int a, Vector2Int b) => Math.Abs(a.X - b.X) + Math.Abs(a.Y - b.Y);

    public static bool CheckIfHexagonPositionIsValid(Vector2Int position, int mapWidth, int mapHeight) =>
        position.X >= 0 && position.X < mapWidth && position.Y >= 0 && position.Y < mapHeight;

    public static void GetNearHexagons(Vector2Int position, List<Vector2Int> nearHexagons)
    {
        nearHexagons.Clear();
        var (x, y) = (position.X, position.Y);
        // Odd rows sit half a cell to the right, so their diagonal neighbours are at x and x + 1,
        // those of even rows at x - 1 and x. Cell (2, 1) touches (2, 2) and (3, 2) in the next
        // row. The bit test also holds for negative rows, where y % 2 would give -1.
        var shifted = (y & 1) == 1 ? x + 1 : x - 1;
        nearHexagons.Add(new Vector2Int(x + 1, y));
        nearHexagons.Add(new Vector2Int(x - 1, y));
        nearHexagons.Add(new Vector2Int(x, y + 1));
        nearHexagons.Add(new Vector2Int(x, y - 1));
        nearHexagons.Add(new Vector2Int(shifted, y + 1));
        nearHexagons.Add(new Vector2Int(shifted, y - 1));
    }

    public static void GetNearHexagons(Vector2Int position, List<Vector2Int> nearHexagons, int mapWidth, int mapHeight)
    {
        GetNearHexagons(position, nearHexagons);
        // Edge cells keep fewer than six: (0, 0) on a 3 by 3 map keeps (1, 0) and (0, 1).
        nearHexagons.RemoveAll(p => !CheckIfHexagonPositionIsValid(p, mapWidth, mapHeight));
    }
}
