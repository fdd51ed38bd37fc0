using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Game.Core;

namespace Vorlune.Game.Player;

public partial class PlayerController
{
    /// <summary>Writes the local position and local Euler angles under the world's keys.</summary>
    public void SaveLatestData(string worldId)
    {
        var t = tran ?? Transform;
        var position = t.LocalPosition;
        var eulers = t.LocalEulerAngles;
        VorluneSaveLoadManager.SaveVector3(PositionKey(worldId), position.X, position.Y, position.Z);
        VorluneSaveLoadManager.SaveVector3(RotationKey(worldId), eulers.X, eulers.Y, eulers.Z);
    }

    /// <summary>
    /// Restores a saved local pose. A first visit (nothing saved, or a saved position equal to the start marker's
    /// local position) places the character on the start marker with full health instead.
    /// </summary>
    public void LoadLatestData(string worldId)
    {
        var t = tran ?? Transform;
        var start = GameObject.FindWithTag(PlayerStartTag);
        var fallback = start is not null ? start.Transform.LocalPosition : t.LocalPosition;
        var stored = VorluneSaveLoadManager.LoadVector3(PositionKey(worldId), fallback);
        if (stored != fallback)
        {
            t.LocalPosition = stored;
            var eulers = VorluneSaveLoadManager.LoadVector3(RotationKey(worldId), t.LocalEulerAngles);
            t.LocalRotation = Rotations.Euler(eulers);
            return;
        }
        if (start is not null)
            t.SetPositionAndRotation(start.Transform.Position, start.Transform.Rotation);
        else
            t.LocalRotation = Quaternion.Identity;
        currentHealth = startingHealth;
    }

    /// <summary>The saved name of the character's position in the world <paramref name="worldId"/>.</summary>
    internal static string PositionKey(string worldId) => VorluneSaveLoadManager.Join(worldId, PositionSuffix);

    static readonly string PositionSuffix = "_" + VorluneSaveLoadManager.PLAYER_LOCALPOSITION;
    static readonly string RotationSuffix = "_" + VorluneSaveLoadManager.PLAYER_ROTATION_EULERS;

    /// <summary>The saved name of the character's rotation in the world <paramref name="worldId"/>.</summary>
    internal static string RotationKey(string worldId) => VorluneSaveLoadManager.Join(worldId, RotationSuffix);
}
