using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Particles;
using Vorlune.Engine.Physics;
using Vorlune.Game.Core;
using Vorlune.Game.Player;
using Vorlune.Game.Regional;
using Vorlune.Game.UI;
using Vorlune.Game.World;

namespace Vorlune.Game.Monetisation;

/// <summary>
/// A crate on an island holding an amount of one resource. While the character stands at it, its HUD button offers
/// the resource for a ticket, or without tickets for a rewarded video. Either way the crate shrinks away over a
/// second, an interstitial is requested, and it comes back <see cref="adInterval"/> seconds after the shrink. Nothing
/// of it is saved.
/// </summary>
public class CacheRewardCrate : Component, IInitializeWithIsland
{
    public const string CollectInterstitialPosition = "收集材料-插屏";

    public DataManager? dataManager;
    public BoxCollider? boxCollider;
    public ResourceType? resourceType;
    public int resourceAmount = 50;
    public float adInterval = 60f;
    public float lastClickTime = float.PositiveInfinity;
    public Transform? meshRoot;
    public ParticleSystem? glowParticles;
    public GameObject[] placeholderMeshes = [];
    public int meshCount;
    public Transform? buttonSocket;
    public CacheRewardButton? associatedButton;
    public float collectionTime = float.NegativeInfinity;
    public int planetSideIndex = -1;

    CubeIsland? island;
    bool isCreated;

    public bool IsColliderActive => boxCollider is { Enabled: true };

    public override void Awake() => Create();

    public override void Start()
    {
        foreach (var placeholder in placeholderMeshes)
        {
            if (!IsAlive(placeholder))
                continue;
            placeholder.SetActive(false);
            if (resourceType?.itemMeshTemplate is not { } template || meshRoot is null)
                continue;
            var copy = Instantiate(template, meshRoot);
            var from = placeholder.Transform;
            copy.Transform.LocalPosition = from.LocalPosition;
            copy.Transform.LocalRotation = from.LocalRotation;
            copy.Transform.LocalScale = from.LocalScale;
            copy.SetActive(true);
        }
    }

    /// <summary>Called by the island: shows the crate while the island is constructed, creates its HUD button and
    /// makes it available.</summary>
    public void InitializeWithIsland()
    {
        Create();
        var constructed = IsAlive(island) && island.IsConstructed;
        meshRoot?.GameObject.SetActive(true);
        GameObject.SetActive(constructed);
        if (constructed && !IsAlive(associatedButton) && UIManager.GetManager() is { } hud)
            associatedButton = hud.InitializeNewCacheButton(this);
        if (IsAlive(associatedButton))
            associatedButton.UpdateButton();
        SetEnabled(true);
    }

    /// <summary>Makes the crate available (collider on, glow, button shown while its face is on top) or not.</summary>
    public void SetEnabled(bool newState)
    {
        if (boxCollider is not null)
            boxCollider.Enabled = newState;
        if (IsAlive(associatedButton))
            associatedButton.SetShown(newState && planetSideIndex == PlanetManager.CurrentPlanetSideIndex);
        if (glowParticles is null)
            return;
        if (newState && !glowParticles.IsPlaying)
            glowParticles.Play();
        else if (!newState && glowParticles.IsPlaying)
            glowParticles.Stop();
    }

    /// <summary>The button's press: the resource for a ticket, or the rewarded-video path without tickets; then the
    /// crate goes away for a while and an interstitial is requested.</summary>
    public void CollectCrate()
    {
        if (dataManager is null || resourceType is null)
            return;
        if (dataManager.TicketsAvailable)
        {
            dataManager.CollectResource(resourceType, resourceAmount);
            VorluneAnalytics.OnCacheSpendTicket(resourceType);
            dataManager.SpendTickets(1);
            if (IsAlive(associatedButton))
                associatedButton.lastTicketPopupTime = Time.Now;
        }
        else
        {
            dataManager.OnCacheRewardButtonPress(resourceType, resourceAmount);
            if (IsAlive(VorluneAdManager.instance))
                VorluneAnalytics.OnCacheAdClick(resourceType);
        }
        VorluneSaveLoadManager.SaveBool(VorluneSaveLoadManager.CACHE_BUTTON_USED, true);
        if (IsAlive(associatedButton))
            associatedButton.clickIcon?.SetActive(false);
        VorluneSaveLoadManager.Flush();
        SetEnabled(false);
        collectionTime = Time.Now;
        OndrelSDKManager.Instance?.ShowInterstitial(CollectInterstitialPosition);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (IsPlayerBody(other) && IsAlive(associatedButton))
            associatedButton.isPlayerInRange = true;
    }

    public override void OnTriggerExit(Collider other)
    {
        if (IsPlayerBody(other) && IsAlive(associatedButton))
            associatedButton.isPlayerInRange = false;
    }

    /// <summary>The one-second shrink after a press, then the wait, then the crate's return.</summary>
    public override void LateUpdate()
    {
        var now = Time.Now;
        if (now - collectionTime < 1f)
        {
            if (meshRoot is not null)
                meshRoot.LocalScale = Vector3.One + (Vector3.Zero - Vector3.One) * Math.Clamp(now - collectionTime, 0f, 1f);
        }
        else if (!float.IsNegativeInfinity(collectionTime))
        {
            collectionTime = float.NegativeInfinity;
            lastClickTime = now;
            meshRoot?.GameObject.SetActive(false);
        }
        if (!float.IsPositiveInfinity(lastClickTime) && now - lastClickTime > adInterval &&
            VorluneAdManager.instance is { IsRewardedVideoReady: true } ads && IsAlive(ads))
        {
            SetEnabled(true);
            meshRoot?.GameObject.SetActive(true);
            lastClickTime = float.PositiveInfinity;
            if (meshRoot is not null)
                meshRoot.LocalScale = Vector3.One;
        }
    }

    void Create()
    {
        if (isCreated)
            return;
        isCreated = true;
        dataManager = DataManager.GetManager();
        island = GetComponentInParent<CubeIsland>(includeInactive: true);
        planetSideIndex = IsAlive(island) && IsAlive(island.sideParent) ? island.sideParent.planetSideIndex : -1;
        boxCollider = GetComponentInChildren<BoxCollider>(includeInactive: true);
        SetEnabled(false);
        meshCount = placeholderMeshes.Length;
        glowParticles?.Stop(clear: true);
    }

    static bool IsPlayerBody(Collider other) => !other.IsTrigger && other.CompareTag(PlayerController.PlayerTag);
}
