using System.Globalization;
using Vorlune.Engine.Core;
using Vorlune.Game.World;

namespace Vorlune.Game.Tests.World;

/// <summary>A camera rig stand-in that logs every yaw the planet asks it to follow.</summary>
sealed class PlanetCameraFake : Component, IPlanetCamera
{
    public List<string> log = [];

    public void ApplyRotationY(float rotY) => log.Add("camera " + MathF.Round(rotY, 2).ToString(CultureInfo.InvariantCulture));
}
