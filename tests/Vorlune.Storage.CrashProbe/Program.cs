using System.Globalization;
using Vorlune.Engine.Storage;
using Vorlune.Storage.CrashProbe;

// Usage: <folder> <generations> <none | before:K | after:K> [sync | behind:W]
// Continues from the generation stored in the folder, writes and flushes the following generations, and kills
// itself (SIGKILL) just before or after file-system operation K. It prints "requested g" before each flush and
// "flushed g" once the disk is known to hold generation g: after each flush, or with write-behind after waiting
// for the writer, every W generations. A run that is not killed ends with "ops N", the number of operations it made.
//
// Usage: lock <folder>
// Takes the save folder's lock, prints "locked" and waits to be killed.
if (args.Length == 2 && args[0] == "lock")
{
    if (!SaveFolderLock.TryAcquire(args[1], out var held, out var problem) || held is null)
    {
        Console.WriteLine("refused " + problem);
        return 3;
    }
    Console.WriteLine("locked");
    Thread.Sleep(Timeout.Infinite);
    GC.KeepAlive(held);
    return 0;
}

if (args.Length is not (3 or 4) || !int.TryParse(args[1], CultureInfo.InvariantCulture, out var generations))
    return Usage();

var killAt = 0;
var killBefore = false;
if (args[2] != "none")
{
    var parts = args[2].Split(':');
    if (parts.Length != 2 || parts[0] is not ("before" or "after") || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out killAt))
        return Usage();
    killBefore = parts[0] == "before";
}

var waitEvery = 0;
if (args.Length == 4 && args[3] != "sync")
{
    if (!args[3].StartsWith("behind:", StringComparison.Ordinal)
        || !int.TryParse(args[3].AsSpan("behind:".Length), CultureInfo.InvariantCulture, out waitEvery) || waitEvery < 1)
    {
        return Usage();
    }
}

var fileSystem = new KillingFileSystem(RealStoreFileSystem.Instance, killAt, killBefore);
var store = new FilePreferenceStore(args[0], fileSystem, writeBehind: waitEvery > 0);
var first = store.GetInt(ProbeStates.GenerationKey, 0) + 1;
var last = first + generations - 1;
for (var generation = first; generation <= last; generation++)
{
    ProbeStates.Write(store, generation);
    Console.WriteLine("requested " + generation);
    var flushed = store.Flush();
    if (flushed && waitEvery > 0 && generation % waitEvery != 0 && generation != last)
        continue;
    if (!flushed || !store.WaitForWrites())
    {
        Console.WriteLine("failed " + generation);
        return 2;
    }
    Console.WriteLine("flushed " + generation);
}
store.Dispose();
Console.WriteLine("ops " + fileSystem.Operations);
return 0;

static int Usage()
{
    Console.Error.WriteLine("usage: Vorlune.Storage.CrashProbe <folder> <generations> <none|before:K|after:K> [sync|behind:W]");
    Console.Error.WriteLine("       Vorlune.Storage.CrashProbe lock <folder>");
    return 1;
}
