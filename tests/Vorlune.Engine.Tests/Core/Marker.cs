using Vorlune.Engine.Core;

namespace Vorlune.Engine.Tests.Core;

/// <summary>A component that counts the calls of <see cref="Ping"/>.</summary>
sealed class Marker : Component
{
    public int pings;

    public void Ping() => pings++;
}
