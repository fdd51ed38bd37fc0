using Vorlune.Engine.Core;
using Vorlune.Game.Core;

namespace Vorlune.Game.Enemies;

/// <summary>
/// Where a roaming enemy lives: it creates the enemy from its template when its island is constructed and brings it
/// back at full health <see cref="respawnIntervalInSeconds"/> after each death.
/// </summary>
public sealed class EnemySpawnPoint : EnemySpawnPointBase, IInitializeWithIsland
{
    public float respawnIntervalInSeconds = 30f;

    /// <summary>The time of the last death; minus infinity while none waits for its respawn.</summary>
    public float lastRespawnRequestTime = float.NegativeInfinity;

    /// <summary>The enemy to create.</summary>
    public GameObject? enemyTemplate;

    public EnemyController? enemy;

    /// <summary>Creates the enemy under the island, once.</summary>
    public void InitializeWithIsland()
    {
        if (isInitialized || CreateOnTheSpot(enemyTemplate) is not { } created)
            return;
        enemy = created.GetComponent<EnemyController>();
        enemy?.Init(this);
        isInitialized = true;
    }

    public void SetNewRespawnTimer() => lastRespawnRequestTime = Time.Now;

    public override void LateUpdate()
    {
        if (!isInitialized || !IsAlive(enemy) || enemy.currentHealth > 0f)
            return;
        if (float.IsNegativeInfinity(lastRespawnRequestTime) || Time.Now - lastRespawnRequestTime <= respawnIntervalInSeconds)
            return;
        lastRespawnRequestTime = float.NegativeInfinity;
        enemy.Respawn();
    }
}
