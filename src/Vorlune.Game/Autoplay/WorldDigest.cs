using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Vorlune.Engine.Storage;
using Vorlune.Game.Core;
using Vorlune.Game.Enemies;
using Vorlune.Game.Player;
using Vorlune.Game.World;

namespace Vorlune.Game.Autoplay;

/// <summary>
/// A fingerprint of where a run ended: the character's and every enemy's place in the planet's frame, the planet's
/// turn, the inventory, the tool levels and every saved value (keys in ordinal order), as text and as a SHA-256 hash
/// of that text. Numbers are written to five decimals, so a change in behaviour shows and rounding noise does not.
/// </summary>
public static class WorldDigest
{
    public static string Text(PlanetManager planet, DataManager hub, MemoryPreferenceStore saved)
    {
        var text = new StringBuilder();
        var toPlanet = planet.Transform;
        if (PlayerController.GetPlayerInstance() is { } player)
            text.Append("character ").Append(Format(toPlanet.InverseTransformPoint(player.Transform.Position))).Append('\n');
        text.Append("planet ").Append(Format(planet.Transform.Rotation.X, planet.Transform.Rotation.Y, planet.Transform.Rotation.Z, planet.Transform.Rotation.W)).Append('\n');
        foreach (var enemy in planet.GetComponentsInChildren<EnemyControllerBase>(includeInactive: true))
        {
            text.Append("enemy ").Append(enemy.Name).Append(' ').Append(Format(toPlanet.InverseTransformPoint(enemy.Transform.Position)))
                .Append(' ').Append(Format(enemy.currentHealth)).Append('\n');
        }
        foreach (var kind in ResourceCatalog.All)
            text.Append("held ").Append(kind.resourceName).Append(' ').Append(hub.GetResourceItem(kind)?.currentAmount ?? 0).Append('\n');
        text.Append("tools ").Append(hub.currentAxeLevel).Append(' ').Append(hub.currentPickLevel).Append(' ').Append(hub.currentSwordLevel).Append('\n');
        var keys = saved.Keys.ToList();
        keys.Sort(StringComparer.Ordinal);
        foreach (var key in keys)
        {
            text.Append("saved ").Append(key).Append(" = ").Append(saved.KindOf(key) switch
            {
                PreferenceKind.Int => saved.GetInt(key, 0).ToString(CultureInfo.InvariantCulture),
                PreferenceKind.Float => Format(saved.GetFloat(key, 0f)),
                _ => saved.GetString(key, ""),
            }).Append('\n');
        }
        return text.ToString();
    }

    public static string Hash(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    static string Format(Vector3 v) => Format(v.X, v.Y, v.Z);

    static string Format(params float[] values) => string.Join(" ", values.Select(static v => (MathF.Abs(v) < 5e-6f ? 0f : v).ToString("0.00000", CultureInfo.InvariantCulture)));
}
