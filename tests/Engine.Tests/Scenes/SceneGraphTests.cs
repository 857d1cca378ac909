/*
 * Checks, on a headless host, how scene requests and object trees behave: a repeated background
 * load, the order in which children are walked, and the moment a component is first awakened. A
 * test creates its host before any object, because objects are made without naming a world, and
 * the host is disposed when the test ends. Mark is the shared probe: the walks look for it by
 * type, and its counter shows how often Awake ran.
 */
using Broadside.Engine.Hosting;

namespace Broadside.Engine.Tests.Scenes;

public sealed class SceneGraphTests
{
    private sealed class Mark : Component
    {
        public int Awakes;
        protected internal override void Awake() => Awakes++;
    }

    [Fact]
    public void A_second_background_load_of_the_loading_scene_is_the_same_load()
    {
        using var host = new HeadlessHost();
        var builds = new Dictionary<string, int> { ["A"] = 0, ["B"] = 0, ["C"] = 0 };
        foreach (var name in builds.Keys.ToArray()) host.World.Scenes.Register(name, _ => builds[name]++);
        host.World.Scenes.LoadImmediately("A");
        var first = host.World.Scenes.LoadSceneAsync("B");
        // Withholding activation keeps B's load pending across the frame, so the second request
        // meets a load still in progress.
        first.AllowSceneActivation = false;
        host.RunFrame();
        var again = host.World.Scenes.LoadSceneAsync("B");
        Assert.Same(first, again);
        Assert.NotSame(first, host.World.Scenes.LoadSceneAsync("C"));
        Assert.Contains(host.LogLines.Lines, l => l.Line.Contains("Scene load of 'B' ignored: it is already loading."));
        first.AllowSceneActivation = true;
        host.RunFrames(10);
        // Two requests, one build: the second returned the first operation and did not queue
        // another.
        Assert.Equal(1, builds["B"]);
        // Once done, a new request loads again.
        host.World.Scenes.LoadSceneAsync("B");
        host.RunFrames(10);
        Assert.Equal(2, builds["B"]);
    }

    [Fact]
    public void Children_are_walked_depth_first_in_sibling_order_skipping_inactive_branches()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        root.AddComponent<Mark>();
        var a = new GameObject("a", root.Transform);
        a.AddComponent<Mark>();
        var a1 = new GameObject("a1", a.Transform);
        a1.AddComponent<Mark>();
        var b = new GameObject("b", root.Transform);
        b.AddComponent<Mark>();
        var hidden = new GameObject("hidden", root.Transform);
        hidden.AddComponent<Mark>();
        // This object is never switched off itself; it drops out of the walk only because its
        // parent is. Counting inactive ones gives root, a, a1, b, hidden and this one: 6.
        new GameObject("under hidden", hidden.Transform).AddComponent<Mark>();
        hidden.SetActive(false);

        string Walk() => string.Join(" ", root.GetComponentsInChildren<Mark>().Select(m => m.Name));
        Assert.Equal("root a a1 b", Walk());
        Assert.Equal(6, root.GetComponentsInChildren<Mark>(includeInactive: true).Length);

        // Only b changes place, to index 0; a1 still follows its parent a.
        b.Transform.SetAsFirstSibling();
        Assert.Equal("root b a a1", Walk());
        Assert.Equal(0, b.Transform.GetSiblingIndex());

        // The nearest ancestor's component, the object's own first.
        Assert.Same(a1.GetComponent<Mark>(), a1.GetComponentInParent<Mark>());
        var plain = new GameObject("plain", a1.Transform);
        Assert.Same(a1.GetComponent<Mark>(), plain.GetComponentInParent<Mark>());
    }

    [Fact]
    public void A_component_of_an_object_built_inactive_is_created_on_first_activation_only()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("later");
        go.SetActive(false);
        var mark = go.AddComponent<Mark>();
        host.RunFrame();
        Assert.Equal(0, mark.Awakes);
        go.SetActive(true);
        // No frame runs between activation and this check, so Awake must happen inside SetActive.
        Assert.Equal(1, mark.Awakes);
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(1, mark.Awakes);
    }
}
