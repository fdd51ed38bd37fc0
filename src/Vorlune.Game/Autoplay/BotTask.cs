using Vorlune.Engine.Core;
using Vorlune.Game.Core;

namespace Vorlune.Game.Autoplay;

/// <summary>One step the bot has chosen: what to do, with what, how much, and why (for its reports).</summary>
public sealed class BotTask(BotTaskKind kind, Component? target, string reason)
{
    public BotTaskKind Kind { get; } = kind;

    /// <summary>The harvestable, pad, station, enemy or portal the step is about; null to wait or when blocked.</summary>
    public Component? Target { get; } = target;

    /// <summary>The resource the step gathers or pays.</summary>
    public ResourceType? Resource { get; init; }

    /// <summary>How many of <see cref="Resource"/> should be held when a harvest ends; how many orders to place.</summary>
    public int Amount { get; init; }

    /// <summary>Where a walk goes, in the planet's frame (the explorer's wandering).</summary>
    public System.Numerics.Vector3 Point { get; init; }

    /// <summary>Why: the chain of needs that led here, read from the outermost ("the portal needs …").</summary>
    public string Reason { get; } = reason;

    public override string ToString() => Kind + " " + (Target?.Name ?? "") + (Resource is null ? "" : " " + Resource.resourceName + " " + Amount) + ": " + Reason;
}
