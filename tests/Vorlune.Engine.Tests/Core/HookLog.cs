namespace Vorlune.Engine.Tests.Core;

/// <summary>The shared list that recording components append "Name.Hook" entries to.</summary>
static class HookLog
{
    public static List<string> Entries { get; } = [];

    public static void Add(string entry) => Entries.Add(entry);

    /// <summary>The entries that end with ".<paramref name="hook"/>", in order.</summary>
    public static List<string> Of(string hook) => Entries.Where(e => e.EndsWith("." + hook, StringComparison.Ordinal)).ToList();

    /// <summary>The names of the objects that logged <paramref name="hook"/>, in order.</summary>
    public static List<string> NamesOf(string hook) => Of(hook).Select(e => e[..e.LastIndexOf('.')]).ToList();
}
