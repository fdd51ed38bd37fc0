using System.Text.Json;

namespace Vorlune.Game.Scenes.Format;

/// <summary>Reads one array item from its element and path; false when the item cannot be used.</summary>
internal delegate bool ItemReader<T>(JsonElement element, string path, out T item);
