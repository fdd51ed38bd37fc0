namespace Vorlune.Game.World;

/// <summary>Something other than the character that water tells when it starts and stops swimming: the roaming
/// enemy (tagged "Enemy") and the gatekeeper (tagged "Gatekeeper").</summary>
public interface ISwimmer
{
    /// <summary>Sets whether it swims.</summary>
    void SetSwimState(bool newState);
}
