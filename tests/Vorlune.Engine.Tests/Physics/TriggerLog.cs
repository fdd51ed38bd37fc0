using Vorlune.Engine.Core;
using Vorlune.Engine.Physics;

namespace Vorlune.Engine.Tests.Physics;

/// <summary>Records the trigger messages its object receives as "Receiver Enter Other" entries in a shared list.</summary>
sealed class TriggerLog : Component
{
    public List<string> Entries { get; set; } = [];

    public override void OnTriggerEnter(Collider other) => Entries.Add(Name + " Enter " + other.Name);

    public override void OnTriggerStay(Collider other) => Entries.Add(Name + " Stay " + other.Name);

    public override void OnTriggerExit(Collider other) => Entries.Add(Name + " Exit " + other.Name);

    /// <summary>Adds a log to each object, all writing to one list.</summary>
    public static List<string> On(params GameObject[] objects)
    {
        var entries = new List<string>();
        foreach (var go in objects)
            go.AddComponent<TriggerLog>().Entries = entries;
        return entries;
    }
}
