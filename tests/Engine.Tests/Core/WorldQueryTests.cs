/*
 * Checks how a world looks up objects and components by name, path, tag and type. The constructor
 * builds one small tree per test: an active ship under Fleet/Slot, a deactivated object under
 * Fleet, and an object kept across scene loads. All three carry the same tag and component, so the
 * results differ only by active state, scene and order.
 */
using Broadside.Engine.Hosting;

namespace Broadside.Engine.Tests.Core;

public sealed class WorldQueryTests : IDisposable
{
    private sealed class Cannon : Component;

    private readonly HeadlessHost _host = new();
    private readonly GameObject _fleet, _slot, _ship, _hidden, _kept;

    public WorldQueryTests()
    {
        var world = _host.World;
        _fleet = new GameObject("Fleet");
        _slot = new GameObject("Slot", _fleet.Transform);
        _ship = new GameObject("Ship", _slot.Transform) { Tag = "Player" };
        _ship.AddComponent<Cannon>();
        _hidden = new GameObject("Hidden", _fleet.Transform) { Tag = "Player" };
        _hidden.AddComponent<Cannon>();
        // Deactivated after its component is added, so the object still owns a Cannon that only an
        // includeInactive search returns.
        _hidden.SetActive(false);
        _kept = new GameObject("Audio") { Tag = "Player" };
        _kept.AddComponent<Cannon>();
        world.Scenes.DontDestroyOnLoad(_kept);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A bare name matches at any depth, while a path must start at a root and name each level:
    /// "Slot/Ship" fails because Slot has a parent, "Fleet/Ship" because it skips Slot.
    /// </summary>
    [Theory]
    [InlineData("Ship", "Ship")]
    [InlineData("Fleet/Slot/Ship", "Ship")]
    [InlineData("Fleet/Slot", "Slot")]
    [InlineData("Audio", "Audio")]
    [InlineData("Slot/Ship", null)]
    [InlineData("Fleet/Ship", null)]
    [InlineData("Nothing", null)]
    public void Find_by_name_or_path(string query, string? found) =>
        Assert.Equal(found, _host.World.Find(query)?.Name);

    [Fact]
    public void Tags_find_active_objects_in_the_active_then_the_kept_scene()
    {
        Assert.Same(_ship, _host.World.FindWithTag("Player"));
        Assert.Equal(new[] { _ship, _kept }, _host.World.FindAllWithTag("Player"));
        Assert.Null(_host.World.FindWithTag("Enemy"));
    }

    [Fact]
    public void Components_are_found_across_scenes_with_inactive_ones_on_request()
    {
        Assert.Equal(2, _host.World.FindAll<Cannon>().Count);
        Assert.Equal(3, _host.World.FindAll<Cannon>(includeInactive: true).Count);
        Assert.Same(_ship.GetComponent<Cannon>(), _host.World.FindFirst<Cannon>());
        var into = new List<Cannon>();
        _host.World.FindAll(into);
        Assert.Equal(2, into.Count);
    }

    [Fact]
    public void Destroyed_objects_are_not_found()
    {
        Component.Destroy(_slot);
        // Destroy takes effect at the end of a frame, so one must run before the lookups. Ship
        // goes with its parent Slot.
        _host.RunFrame();
        Assert.Null(_host.World.Find("Ship"));
        Assert.Null(_host.World.Find("Fleet/Slot/Ship"));
        // The hidden Cannon still exists but is inactive, so the kept scene supplies the first
        // match.
        Assert.Same(_kept.GetComponent<Cannon>(), _host.World.FindFirst<Cannon>());
    }
}
