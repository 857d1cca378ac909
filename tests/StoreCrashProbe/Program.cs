using Broadside.Engine.Hosting;
using Broadside.StoreCrashProbe;

// Writes both stores every frame, for ever, until killed. Prints "w N" as step N starts writing and "d N" once it is on disk.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: StoreCrashProbe DATA_DIR");
    return 2;
}

using var host = new HeadlessHost(new HostOptions { DataDirectory = args[0] });
var prefs = host.World.Preferences;
var saves = host.World.Saves;
var n = prefs.GetInt(ProbeContent.CounterKey);
while (true)
{
    n++;
    prefs.SetInt(ProbeContent.CounterKey, n);
    prefs.SetString(ProbeContent.PayloadKey, ProbeContent.Payload(n));
    saves.Save(ProbeContent.StateKey, new ProbeState { N = n, Items = ProbeContent.Items(n) });
    Console.Out.WriteLine("w " + n);
    Console.Out.Flush();
    host.RunFrame();
    Console.Out.WriteLine("d " + n);
    Console.Out.Flush();
}
