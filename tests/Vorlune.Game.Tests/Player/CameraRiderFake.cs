using Vorlune.Engine.Core;
using Vorlune.Game.Player;
using Vorlune.Game.World;

namespace Vorlune.Game.Tests.Player;

/// <summary>A character stand-in whose edge-walk and idle flags a test sets, and which can be killed.</summary>
sealed class CameraRiderFake : Component, ICameraFollowTarget, IPlanetRider
{
    public bool edgeWalk;
    public bool idle;

    public event Action? Killed;

    public bool IsEdgeTransitionActive => edgeWalk;

    public bool IsIdle => idle;

    public void Init() { }

    public void LoadLatestData(string worldId) { }

    public void SaveLatestData(string worldId) { }

    public void Kill() => Killed?.Invoke();
}
