using System.Numerics;
using Vorlune.Game.Core;

namespace Vorlune.Game.Scenes.Format;

/// <summary>
/// A tree, rock, crystal or mushroom that yields <see cref="Resource"/> to a tool of at least the given level. Its
/// look is <see cref="Model"/>, or when that is left out the usual look of its resource (<see cref="Look"/>).
/// </summary>
public sealed record HarvestableData(
    Vector3 Position,
    float Rotation,
    string Resource,
    int MinWeaponLevelRequired,
    float DefaultHealth,
    float RewardSteps,
    float RewardPerStep,
    float RegenIntervalInSeconds,
    HarvestableModel? Model = null) : WorldObject
{
    public override string Kind => WorldObjectKinds.Harvestable;

    /// <summary>The look the object is built with.</summary>
    public HarvestableModel Look => Model ?? DefaultModel(Resource);

    /// <summary>The usual look of a resource (logs grow on trees, crystals in clusters, mushrooms in clumps); what
    /// grows nowhere else comes out of rock.</summary>
    public static HarvestableModel DefaultModel(string resource) => ResourceKinds.Find(resource)?.DefaultLook ?? ResourceKinds.FallbackLook;
}
