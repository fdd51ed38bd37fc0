using Vorlune.Engine.Core;

namespace Vorlune.Game.Enemies;

/// <summary>
/// What the posts of roaming enemies and gatekeepers share: their node, whether they created their enemy, a label,
/// the editing aid hidden at creation, and the creation of the enemy on the spot.
/// </summary>
public abstract class EnemySpawnPointBase : Component
{
    public Transform? tran;
    public bool isInitialized;

    /// <summary>A label.</summary>
    public string enemyName = "";

    /// <summary>An editing aid, hidden at creation.</summary>
    public GameObject? placeholderMesh;

    /// <summary>Where its enemy stands when it is home.</summary>
    public Transform Home => tran ?? Transform;

    public override void Awake()
    {
        tran = Transform;
        if (IsAlive(placeholderMesh))
            placeholderMesh.SetActive(false);
    }

    /// <summary>A copy of <paramref name="template"/> under the island, created on the spot so that its body starts
    /// where it stands; null without a template.</summary>
    protected GameObject? CreateOnTheSpot(GameObject? template)
    {
        if (template is null || template.IsDestroyed)
            return null;
        return Instantiate(template, Transform.Position, Transform.Rotation, Transform.Parent);
    }
}
