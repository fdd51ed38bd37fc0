namespace Vorlune.Engine.Physics;

/// <summary>Whether a physics query reports trigger volumes.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Trigger volumes are hit like solid colliders.</summary>
    Include,

    /// <summary>Trigger volumes are passed through.</summary>
    Ignore,
}
