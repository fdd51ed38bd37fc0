namespace Vorlune.Engine.Core;

/// <summary>The physics world as the frame loop sees it: stepped once per fixed step, after every FixedUpdate.</summary>
public interface IPhysicsSimulation
{
    /// <summary>Advances the simulation by <paramref name="deltaTime"/> and delivers trigger notifications.</summary>
    void Step(float deltaTime);
}
