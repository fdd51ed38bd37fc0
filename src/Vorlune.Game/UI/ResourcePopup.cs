using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Rendering;
using Vorlune.Game.Core;
using Vorlune.Game.Player;

namespace Vorlune.Game.UI;

/// <summary>
/// A small 3D item that rises from in front of the character towards a random point above its start, then flies to
/// the character (and shrinks into it) or to a construction site, tumbling all the way. Pooled and reused by the HUD.
/// </summary>
public class ResourcePopup : Component
{
    public Transform? tran;
    public Transform? targetTran;
    public PlayerController? player;
    public bool sendToPlayer;
    public float activationTime = float.NegativeInfinity;
    public Vector3 startWorldPos;
    public Vector3 initialTargetPoint;
    public Vector3 curveStartPos;
    public Vector3 rotEulersBase;
    public float rotationSpeed = 120f;
    public Vector3 originalScale = Vector3.One;
    public float travelDuration = 1f;
    public float initialFlightPeriod = 0.5f;
    public Transform? meshRoot;
    public GameObject[] itemMeshes = [];
    public Mesh?[] meshes = [];

    /// <summary>-1 or 1 with equal chance, drawn anew on each read.</summary>
    public static float RandomOneModifier => GameRandom.Range(0, 2) == 0 ? -1f : 1f;

    /// <summary>Builds one item model per kind under <see cref="meshRoot"/> and leaves the popup inactive.</summary>
    public void Init(ResourceType[] resourceTypes)
    {
        ArgumentNullException.ThrowIfNull(resourceTypes);
        tran = Transform;
        player = PlayerController.GetPlayerInstance();
        var parent = meshRoot ?? Transform;
        itemMeshes = new GameObject[resourceTypes.Length];
        meshes = new Mesh?[resourceTypes.Length];
        for (var i = 0; i < resourceTypes.Length; i++)
        {
            var template = resourceTypes[i].itemMeshTemplate;
            var model = template is not null ? Instantiate(template, parent) : CreateEmptyModel(resourceTypes[i], parent);
            itemMeshes[i] = model;
            var renderer = model.GetComponent<MeshRenderer>() ?? model.GetComponentInChildren<MeshRenderer>(includeInactive: true);
            meshes[i] = renderer?.Mesh;
        }
        originalScale = Transform.LocalScale;
        GameObject.SetActive(false);
    }

    /// <summary>Starts a flight from the world point <paramref name="startPos"/> towards <paramref name="newTarget"/>.</summary>
    public void Activate(Vector3 startPos, ResourceType resourceType, Transform newTarget)
    {
        ArgumentNullException.ThrowIfNull(resourceType);
        targetTran = newTarget;
        // A character that appeared after the pool was built is adopted when it is the target.
        if (!IsAlive(player) && newTarget is not null && newTarget.GameObject.GetComponent<PlayerController>() is { } character)
            player = character;
        // Decided anew on every start: an item taken over in mid-flight heads for its new target, not its old one.
        sendToPlayer = player is not null && ReferenceEquals(newTarget, player.Transform);
        startWorldPos = startPos;
        Transform.Position = startPos;
        var x = GameRandom.Range(-2f, 2f);
        var z = GameRandom.Range(-2f, 2f);
        initialTargetPoint = new Vector3(x, 5f, z);
        var axisX = GameRandom.Range(0.5f, 1f) * RandomOneModifier;
        var axisY = GameRandom.Range(0.5f, 1f) * RandomOneModifier;
        var axisZ = GameRandom.Range(0.5f, 1f) * RandomOneModifier;
        rotEulersBase = Vector3.Normalize(new Vector3(axisX, axisY, axisZ));
        UpdateMeshes(resourceType);
        activationTime = Time.Now;
        Transform.LocalScale = originalScale;
        GameObject.SetActive(true);
    }

    /// <summary>Shows exactly the item models whose mesh is the kind's popup mesh.</summary>
    public void UpdateMeshes(ResourceType resourceType)
    {
        ArgumentNullException.ThrowIfNull(resourceType);
        var wanted = resourceType.popupMesh;
        for (var i = 0; i < itemMeshes.Length; i++)
        {
            var mesh = i < meshes.Length ? meshes[i] : null;
            itemMeshes[i].SetActive(mesh is not null && ReferenceEquals(mesh, wanted));
        }
    }

    public override void LateUpdate()
    {
        var now = Time.Now;
        var dt = Time.DeltaTime;
        var elapsed = now - activationTime;
        var transform = Transform;
        if (elapsed < travelDuration * initialFlightPeriod)
        {
            var goal = startWorldPos + initialTargetPoint;
            var position = transform.Position;
            position += (goal - position) * Math.Clamp(dt, 0f, 1f);
            transform.Position = position;
            curveStartPos = position;
        }
        else if (elapsed < travelDuration)
        {
            Vector3 goal;
            float k;
            if (sendToPlayer && IsAlive(player))
            {
                var lift = player.IsSwimming is { value: true } ? 0f : 1f;
                goal = player.Transform.Position + Vector3.UnitY * lift;
                k = Math.Clamp(10f * dt, 0f, 1f);
            }
            else
            {
                goal = IsAlive(targetTran) ? targetTran.Position : transform.Position;
                k = Math.Clamp(7f * dt, 0f, 1f);
            }
            var position = transform.Position;
            transform.Position = position + (goal - position) * k;
            var scale = transform.LocalScale;
            transform.LocalScale = scale - scale * Math.Clamp(7f * dt, 0f, 1f);
        }
        else
        {
            if (!float.IsNegativeInfinity(activationTime))
            {
                sendToPlayer = false;
                activationTime = float.NegativeInfinity;
                GameObject.SetActive(false);
            }
            return;
        }
        meshRoot?.Rotate(rotEulersBase * (rotationSpeed * dt), Space.Self);
    }

    static GameObject CreateEmptyModel(ResourceType resourceType, Transform parent)
    {
        var model = new GameObject(resourceType.resourceName + "Item");
        model.Transform.SetParent(parent, worldPositionStays: false);
        return model;
    }
}
