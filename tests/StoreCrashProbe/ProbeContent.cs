using System.Text;

namespace Broadside.StoreCrashProbe;

/// <summary>What the probe writes for step n, so a reader can tell a whole state from a mixed one.</summary>
public static class ProbeContent
{
    public const string CounterKey = "counter";
    public const string PayloadKey = "payload";
    public const string StateKey = "state";

    // Large enough that a write takes a while, so kills often land in the middle of one.
    public static string Payload(int n)
    {
        var sb = new StringBuilder(200_000);
        while (sb.Length < 200_000) sb.Append(n).Append(':');
        return sb.ToString();
    }

    public static int[] Items(int n)
    {
        var items = new int[20_000];
        for (var i = 0; i < items.Length; i++) items[i] = n * 31 + i;
        return items;
    }
}

public sealed class ProbeState
{
    public int N { get; set; }
    public int[] Items { get; set; } = [];
}
