using System.Text.Json;

namespace Vorlune.Game.Scenes.Format;

/// <summary>An object whose kind this build does not know yet: kept as written, so it can be passed on or written back.</summary>
public sealed record UnknownObjectData(string KindName, JsonElement Payload) : WorldObject
{
    public override string Kind => KindName;
}
