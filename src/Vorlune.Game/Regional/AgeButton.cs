using Vorlune.Engine.Core;

namespace Vorlune.Game.Regional;

/// <summary>The age badge of the start interface: shows the age notice.</summary>
public class AgeButton : Component
{
    public void OnClick() => UIAgeTips.instance?.Show();
}
