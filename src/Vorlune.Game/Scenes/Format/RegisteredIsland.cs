namespace Vorlune.Game.Scenes.Format;

/// <summary>What the reference checks need to know of an island that was read.</summary>
internal sealed class RegisteredIsland(IslandRef id)
{
    public IslandRef Id => id;

    public bool Constructed { get; set; }

    public bool HasGatekeeper { get; set; }

    public IslandRef? Chain { get; set; }
}
