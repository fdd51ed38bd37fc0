using Vorlune.Engine.Core;
using Vorlune.Game.World;

namespace Vorlune.Game.Tests.World;

/// <summary>An enemy stand-in that records every swim state it is told.</summary>
sealed class SwimmerFake : Component, ISwimmer
{
    public List<bool> states = [];

    public void SetSwimState(bool newState) => states.Add(newState);
}
