namespace Broadside.Desktop.Tests;

/// <summary>
/// Tests that open a raylib window inside the test process. raylib has one window and one GL context per
/// process, so these run one at a time, apart from every other test.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "in-process window";
}
