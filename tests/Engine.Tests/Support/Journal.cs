using Broadside.Engine.Hosting;

namespace Broadside.Engine.Tests.Support;

/// <summary>
/// What happened, in order, in one world. Probes write "object.Callback"; <see cref="Frame"/> writes "|" before
/// each frame so expectations read frame by frame. Hooks run test code inside a named callback.
/// </summary>
public sealed class Journal
{
    private readonly Dictionary<string, (Action<Probe> Action, bool Once)> _hooks = new();

    public List<string> Lines { get; } = new();
    public HeadlessHost Host { get; }

    public Journal(HeadlessHost host)
    {
        Host = host;
        host.World.Services.Set(this);
    }

    /// <summary>Runs <paramref name="action"/> the next time "<paramref name="key"/>" is written (once).</summary>
    public void Once(string key, Action<Probe> action) => _hooks[key] = (action, true);

    /// <summary>Runs <paramref name="action"/> every time "<paramref name="key"/>" is written.</summary>
    public void Every(string key, Action<Probe> action) => _hooks[key] = (action, false);

    public void Write(string line, Probe? source = null)
    {
        Lines.Add(line);
        if (source is null || !_hooks.TryGetValue(line, out var hook)) return;
        if (hook.Once) _hooks.Remove(line);
        hook.Action(source);
    }

    public void Frame(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Lines.Add("|");
            Host.RunFrame();
        }
    }

    /// <summary>The journal as one line, e.g. "a.Awake a.OnEnable | a.Start a.Update".</summary>
    public string Text => string.Join(' ', Lines);
}

/// <summary>Writes each lifecycle callback it gets to the world's journal.</summary>
public class Probe : Component
{
    private Journal J => World.Services.Get<Journal>();
    protected void Write(string callback) => J.Write($"{Name}.{callback}", this);

    protected internal override void Awake() => Write("Awake");
    protected internal override void OnEnable() => Write("OnEnable");
    protected internal override void Start() => Write("Start");
    protected internal override void Update() => Write("Update");
    protected internal override void OnDisable() => Write("OnDisable");
    protected internal override void OnDestroy() => Write("OnDestroy");
}

/// <summary>A probe that also reports the fixed and late callbacks.</summary>
public sealed class FullProbe : Probe
{
    protected internal override void FixedUpdate() => Write("FixedUpdate");
    protected internal override void LateUpdate() => Write("LateUpdate");
}
