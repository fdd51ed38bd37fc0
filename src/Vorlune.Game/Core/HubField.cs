namespace Vorlune.Game.Core;

/// <summary>One field of the hub, read and written in place: a tool's level, its strength table, its icons.</summary>
internal delegate ref T HubField<T>(DataManager hub);
