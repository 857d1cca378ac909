namespace Broadside.Game;

/// <summary>
/// Knuth's subtractive generator in the exact form of the classic seeded System.Random, so a level number maps
/// to the same level on every machine and every runtime.
/// </summary>
public sealed class KnuthSubtractiveRandom
{
    private const int M = int.MaxValue;
    private const int Seed = 161803398;

    private readonly int[] _a = new int[56];
    private int _inext;
    private int _inextp;

    public KnuthSubtractiveRandom(int seed)
    {
        var t = seed == int.MinValue ? M : Math.Abs(seed);
        var mj = Seed - t;
        _a[55] = mj;
        var mk = 1;
        for (var i = 1; i < 55; i++)
        {
            var ii = 21 * i % 55;
            _a[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += M;
            mj = _a[ii];
        }
        for (var k = 1; k < 5; k++)
        {
            for (var i = 1; i < 56; i++)
            {
                _a[i] -= _a[1 + (i + 30) % 55];
                if (_a[i] < 0) _a[i] += M;
            }
        }
        _inext = 0;
        _inextp = 21;
    }

    /// <summary>One raw draw in [0, int.MaxValue).</summary>
    public int Next()
    {
        if (++_inext >= 56) _inext = 1;
        if (++_inextp >= 56) _inextp = 1;
        var r = _a[_inext] - _a[_inextp];
        if (r == M) r--;
        if (r < 0) r += M;
        _a[_inext] = r;
        return r;
    }

    /// <summary>A draw in [min, max); min when the range is empty.</summary>
    public int Next(int min, int max)
    {
        if (max <= min) return min;
        return min + (int)(Next() * (1.0 / M) * ((long)max - min));
    }
}
