/*
 * Pins the exact order of component callbacks with a table of small scripts. Each case holds a
 * name, a script that drives a Journal, and the text the journal should hold afterwards. Entries
 * read as object name and callback, and a bar marks the start of each frame, so what a script does
 * between two frames is logged before the next bar. Hooks set with Once run right after the entry
 * they name, and must be set before that callback happens.
 */
using Broadside.Engine.Hosting;
using Broadside.Engine.Tests.Support;

namespace Broadside.Engine.Tests.Objects;

public sealed class LifecycleOrderTests
{
    private static GameObject Obj(string name, Transform? parent = null, bool active = true)
    {
        var go = new GameObject(name, parent);
        // Deactivating before the probe is added keeps it asleep; the other way round,
        // AddComponent would already have logged Awake and OnEnable.
        if (!active) go.SetActive(false);
        go.AddComponent<Probe>();
        return go;
    }

    public static TheoryData<string, Action<Journal>, string> Cases => new()
    {
        {
            "awake and enable at once, start before the first update, destroy at the end of the frame",
            j =>
            {
                Obj("a");
                j.Frame();
                // The hook fires in the second frame, whose Update is still logged before
                // OnDisable and OnDestroy. The third frame adds only its bar, which shows that
                // nothing runs after destruction.
                j.Once("a.Update", p => Component.Destroy(p.GameObject));
                j.Frame(2);
            },
            "a.Awake a.OnEnable | a.Start a.Update | a.Update a.OnDisable a.OnDestroy |"
        },
        {
            "activate another object during Awake",
            j =>
            {
                var b = Obj("b", active: false);
                // The activation nests: b wakes and enables in full before a gets its own
                // OnEnable. Having been enabled first, b also starts and updates first.
                j.Once("a.Awake", _ => b.SetActive(true));
                Obj("a");
                j.Frame();
            },
            "a.Awake b.Awake b.OnEnable a.OnEnable | b.Start a.Start b.Update a.Update"
        },
        {
            "deactivate own object during Awake, then reactivate",
            j =>
            {
                // Going inactive inside Awake holds back the object's own OnEnable, and with it
                // Start, so the first frame is empty. Reactivation brings OnEnable without a
                // second Awake.
                j.Once("a.Awake", p => p.GameObject.SetActive(false));
                var a = Obj("a");
                j.Frame();
                a.SetActive(true);
                j.Frame();
            },
            "a.Awake | a.OnEnable | a.Start a.Update"
        },
        {
            "destroy another object during Update: it still finishes the frame",
            j =>
            {
                Obj("a");
                var b = Obj("b");
                // The destroy waits for the end of the frame, so b.Update still comes after the
                // request.
                j.Once("a.Update", _ => Component.Destroy(b));
                j.Frame(2);
            },
            "a.Awake a.OnEnable b.Awake b.OnEnable | a.Start b.Start a.Update b.Update b.OnDisable b.OnDestroy | a.Update"
        },
        {
            "component added mid-frame starts next frame",
            j =>
            {
                Obj("a");
                // Creation during Update wakes c at once but after this frame's Start pass, so
                // both c.Start and its first Update fall in the next frame.
                j.Once("a.Update", _ => Obj("c"));
                j.Frame(2);
            },
            "a.Awake a.OnEnable | a.Start a.Update c.Awake c.OnEnable | c.Start a.Update c.Update"
        },
        {
            "object created and destroyed in the same frame never starts",
            j =>
            {
                Obj("a");
                // Being destroyed at the end of the frame, c is gone before the next Start pass,
                // yet it still gets the OnDisable and OnDestroy that match its OnEnable and Awake.
                j.Once("a.Update", _ => Component.Destroy(Obj("c")));
                j.Frame(2);
            },
            "a.Awake a.OnEnable | a.Start a.Update c.Awake c.OnEnable c.OnDisable c.OnDestroy | a.Update"
        },
        {
            "deactivate a parent: children disable first; reactivate: no second Awake or Start",
            j =>
            {
                var p = Obj("p");
                Obj("c", p.Transform);
                j.Frame();
                // Disabling goes child before parent, enabling parent before child, so a child's
                // callbacks run while its parent is still enabled.
                p.SetActive(false);
                j.Frame();
                p.SetActive(true);
                j.Frame();
            },
            "p.Awake p.OnEnable c.Awake c.OnEnable | p.Start c.Start p.Update c.Update c.OnDisable p.OnDisable | p.OnEnable c.OnEnable | p.Update c.Update"
        },
        {
            "child of an inactive parent wakes when the parent activates",
            j =>
            {
                var p = Obj("p", active: false);
                // The child is active itself, but its parent is not, so nothing is logged before
                // the first bar and neither object wakes until p is activated.
                Obj("c", p.Transform);
                j.Frame();
                p.SetActive(true);
                j.Frame();
            },
            "| p.Awake p.OnEnable c.Awake c.OnEnable | p.Start c.Start p.Update c.Update"
        },
        {
            "moving an object under an inactive parent disables it",
            j =>
            {
                var p = Obj("p", active: false);
                var c = Obj("c");
                j.Frame();
                // Runs between the frames, so c.OnDisable lands before the second bar and the
                // second frame stays empty.
                c.Transform.SetParent(p.Transform);
                j.Frame();
            },
            "c.Awake c.OnEnable | c.Start c.Update c.OnDisable |"
        },
        {
            "destroying a parent destroys its children, children first; OnDestroy only for awoken components",
            j =>
            {
                var p = Obj("p");
                Obj("c", p.Transform);
                // Inactive itself, this child never wakes and so leaves no trace, not even an
                // OnDestroy when its parent goes. For the others, both OnDisable calls come before
                // the first OnDestroy.
                Obj("never", p.Transform, active: false);
                j.Frame();
                Component.Destroy(p);
                j.Frame();
            },
            "p.Awake p.OnEnable c.Awake c.OnEnable | p.Start c.Start p.Update c.Update | p.Update c.Update c.OnDisable p.OnDisable c.OnDestroy p.OnDestroy"
        },
        {
            "a disabled component wakes but is not enabled until enabled",
            j =>
            {
                // The build holds callbacks back until the delegate returns, so Enabled is already
                // false when the component wakes. Outside a build, AddComponent would have logged
                // OnEnable before the flag could be cleared.
                var probe = j.Host.World.Build(() => { var c = new GameObject("a").AddComponent<Probe>(); c.Enabled = false; return c; });
                j.Frame();
                probe.Enabled = true;
                j.Frame();
                // Turning the component off and on between frames logs both callbacks at once, and
                // does not cause a second Start.
                probe.Enabled = false;
                probe.Enabled = true;
                j.Frame();
            },
            "a.Awake | a.OnEnable | a.Start a.Update a.OnDisable a.OnEnable | a.Update"
        },
        {
            "a component disabled before its Start starts when enabled again",
            j =>
            {
                var probe = Obj("a").GetComponent<Probe>()!;
                // The Start still due is held while the component is disabled: the first frame
                // logs nothing, and Start comes in the first frame after it is enabled again.
                probe.Enabled = false;
                j.Frame();
                probe.Enabled = true;
                j.Frame();
            },
            "a.Awake a.OnEnable a.OnDisable | a.OnEnable | a.Start a.Update"
        },
        {
            "scene builder: every Awake and OnEnable before any Start, objects made in Awake included",
            j =>
            {
                // Made inside a.Awake, c is enabled before a is, so the Start and Update passes
                // take c first: they follow the order of OnEnable, not of creation.
                j.Once("a.Awake", _ => Obj("c"));
                j.Host.World.Scenes.Register("S", _ => { Obj("a"); Obj("b"); });
                j.Host.World.Scenes.LoadImmediately("S");
                j.Frame();
            },
            "a.Awake c.Awake c.OnEnable a.OnEnable b.Awake b.OnEnable | c.Start a.Start b.Start c.Update a.Update b.Update"
        },
        {
            "destroying one component keeps its object",
            j =>
            {
                var a = Obj("a");
                // Both probes sit on the same object and log under the same name, hence the
                // doubled entries. Only FullProbe logs FixedUpdate and LateUpdate.
                a.AddComponent<FullProbe>();
                j.Frame();
                // Requested between frames, the destroy is carried out at the end of the next one,
                // so FullProbe still runs that whole frame before its OnDisable.
                Component.Destroy(a.GetComponent<FullProbe>());
                j.Frame();
                Assert.Null(a.GetComponent<FullProbe>());
                Assert.NotNull(a.GetComponent<Probe>());
                j.Frame();
            },
            // The first 1/60 s frame is shorter than one fixed step.
            "a.Awake a.OnEnable a.Awake a.OnEnable | a.Start a.Start a.Update a.Update a.LateUpdate | a.FixedUpdate a.Update a.Update a.LateUpdate a.OnDisable a.OnDestroy | a.Update"
        },
        {
            "Start that creates an object starts it in the same pass",
            j =>
            {
                // Unlike an object made in Update, b joins the Start pass already under way, so it
                // starts before a's first Update and updates in the same frame.
                j.Once("a.Start", _ => Obj("b"));
                Obj("a");
                j.Frame();
            },
            "a.Awake a.OnEnable | a.Start b.Awake b.OnEnable b.Start a.Update b.Update"
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Callbacks_come_in_engine_order(string name, Action<Journal> script, string expected)
    {
        using var host = new HeadlessHost();
        var journal = new Journal(host);
        script(journal);
        // Compares the whole text, so a missing, extra or swapped entry fails, as does an extra
        // bar; the message prints both texts in full for reading side by side.
        Assert.True(expected == journal.Text, $"{name}\nexpected: {expected}\nactual:   {journal.Text}");
    }
}
