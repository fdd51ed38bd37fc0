namespace Vorlune.Game.Scenes.Format;

/// <summary>What an island reference in a world file is for; each role has its own checks.</summary>
internal enum ReferenceRole
{
    Chain,
    SiteTarget,
    SiteRequiredIsland,
    SiteGatekeeper,
    PlayerStart,
}
