/*
 * Hands exceptions straight to StoreFile.Failed and checks that the resulting log line joins the
 * quoted system message to the text after it with exactly one full stop.
 */
using Broadside.Engine.Hosting;
using Broadside.Engine.Storage;

namespace Broadside.Engine.Tests.Storage;

/// <summary>A system message quoted inside a store's line reads as one sentence: no doubled stops.</summary>
public sealed class StoreMessageTests
{
    /// <summary>
    /// Three endings to cope with: a full stop, none at all, and a full stop followed by a space.
    /// </summary>
    public static TheoryData<Exception> Failures => new()
    {
        new UnauthorizedAccessException("Access to the path '/data/preferences.json' is denied."),
        new IOException("No space left on device : '/data/preferences.json'"),
        new IOException("Read-only file system. "),
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_write_is_logged_as_one_sentence(Exception failure)
    {
        using var host = new HeadlessHost();
        var file = new StoreFile(Path.Combine(host.DataDirectory, PreferenceStore.DefaultFileName));
        file.Failed(failure);
        // Assert.Single returns the matching entry and also fails if the failure was logged twice.
        var line = Assert.Single(host.LogLines.Lines, l => l.Line.Contains("Could not write store", StringComparison.Ordinal)).Line;
        Assert.DoesNotContain("..", line, StringComparison.Ordinal);
        Assert.DoesNotContain(". .", line, StringComparison.Ordinal);
        // "Read-only file system. " loses its space, then its stop, and is expected as "Read-only
        // file system. Keeping the changes in memory".
        Assert.Contains(failure.Message.TrimEnd().TrimEnd('.') + ". Keeping the changes in memory", line, StringComparison.Ordinal);
    }
}
