using Vorlune.Engine.Core;
using Vorlune.Game.Core;
using Vorlune.Game.Production;

namespace Vorlune.Game.UI;

/// <summary>The HUD panel over a construction site: the resource it needs and how much of it has arrived.</summary>
public class ConstructionPopup : Component
{
    public bool isPlayerInRange;

    public void Initialize(IslandConstructionTrigger constructionTrigger)
    {
    }

    public void Initialize(PortalConstructionTrigger constructionTrigger)
    {
    }

    public void UpdatePopup(string newText)
    {
    }

    public void SetNewResource(ResourceType newResource)
    {
    }

    public void DeletePopup() => Destroy(GameObject);
}
