using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;
using Vorlune.Game.Core;
using Vorlune.Game.Player;

namespace Vorlune.Game.UI;

/// <summary>A small 3D item that flies up from in front of the character and then to the character or a site.</summary>
public class ResourcePopup : Component
{
    public Transform? tran;
    public Transform? targetTran;
    public PlayerController? player;
    public bool sendToPlayer;
    public float activationTime = float.NegativeInfinity;
    public float rotationSpeed = 120f;
    public float travelDuration = 1f;
    public float initialFlightPeriod = 0.5f;
    public Transform? meshRoot;
    public GameObject[] itemMeshes = [];
    public Mesh?[] meshes = [];

    public void Init(ResourceType[] resourceTypes)
    {
    }

    public void Activate(Vector3 startPos, ResourceType resourceType, Transform newTarget)
    {
    }
}
