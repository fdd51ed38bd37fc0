using Vorlune.Engine.Storage;
using Vorlune.Storage.CrashProbe;

// Usage: <folder> <generations> <none | before:K | after:K>
// Continues from the generation stored in the folder, writes and flushes the following generations, printing
// "flushed g" after each successful flush, and kills itself (SIGKILL) just before or after file-system
// operation K. A run that is not killed ends with "ops N", the number of operations it made.
if (args.Length != 3 || !int.TryParse(args[1], out var generations))
{
    Console.Error.WriteLine("usage: Vorlune.Storage.CrashProbe <folder> <generations> <none|before:K|after:K>");
    return 1;
}

var killAt = 0;
var killBefore = false;
if (args[2] != "none")
{
    var parts = args[2].Split(':');
    if (parts.Length != 2 || parts[0] is not ("before" or "after") || !int.TryParse(parts[1], out killAt))
    {
        Console.Error.WriteLine("bad kill point: " + args[2]);
        return 1;
    }
    killBefore = parts[0] == "before";
}

var fileSystem = new KillingFileSystem(RealStoreFileSystem.Instance, killAt, killBefore);
var store = new FilePreferenceStore(args[0], fileSystem);
var first = store.GetInt(ProbeStates.GenerationKey, 0) + 1;
for (var generation = first; generation < first + generations; generation++)
{
    ProbeStates.Write(store, generation);
    if (!store.Flush())
    {
        Console.WriteLine("failed " + generation);
        return 2;
    }
    Console.WriteLine("flushed " + generation);
}
Console.WriteLine("ops " + fileSystem.Operations);
return 0;
