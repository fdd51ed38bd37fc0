namespace Vorlune.Game.Regional;

/// <summary>The level of a debug line written through <see cref="Log"/>.</summary>
public enum LogTyoe
{
    Log = 0,
    LogError = 1,
    LogWarning = 2,
}
