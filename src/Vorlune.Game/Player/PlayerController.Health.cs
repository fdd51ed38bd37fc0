using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;
using Vorlune.Engine.Particles;
using Vorlune.Engine.Rendering;

namespace Vorlune.Game.Player;

public partial class PlayerController
{
    /// <summary>After all updates: the pruning of the attack targets, the fall check, the damage pulse, regeneration,
    /// the health bar's fade and, out of the water, the attack loop.</summary>
    public override void LateUpdate()
    {
        PruneAttackTargets();
        if (!IsAlive(tran))
            return;
        if (tran.Position.Y < FallOutHeight)
        {
            if (IsAlive(planet))
                planet.ResetRotation();
            Kill();
        }

        var now = Time.Now;
        var frameTime = Time.DeltaTime;
        if (now - lastPulseTime <= pulseDuration)
        {
            if (pulseCurve is not null)
            {
                var share = pulseCurve.Evaluate((now - lastPulseTime) / pulseDuration);
                for (var i = 0; i < rendData.Length; i++)
                    rendData[i].ApplyTint(Color.Red, share);
            }
        }
        else if (!float.IsNegativeInfinity(lastPulseTime))
        {
            lastPulseTime = float.NegativeInfinity;
            for (var i = 0; i < rendData.Length; i++)
                rendData[i].RestoreColors();
        }

        if (currentHealth != startingHealth)
        {
            currentHealth = Mathf.MoveTowards(currentHealth, startingHealth, frameTime * healthRegenPower);
            UpdateHealthSlider();
        }

        if (IsAlive(healthBarCanvasGroup))
        {
            var target = currentHealth < startingHealth ? 1f : 0f;
            healthBarCanvasGroup.Alpha = Mathf.MoveTowards(healthBarCanvasGroup.Alpha, target, frameTime);
        }

        if (IsInWater)
            return;
        RunAttackLoop();
    }

    /// <summary>A hit: starts the red pulse and takes health, never below 0; reaching exactly 0 kills.</summary>
    public void TakeDamage(float damage)
    {
        lastPulseTime = Time.Now;
        currentHealth = MathF.Max(0f, currentHealth - damage);
        if (currentHealth == 0f)
            Kill();
        UpdateHealthSlider();
    }

    /// <summary>Death: a puff of particles, the respawn at the start marker with full health, then
    /// <see cref="onKilled"/>.</summary>
    public void Kill()
    {
        SpawnPoofParticles();
        ResetToStartPosition();
        currentHealth = startingHealth;
        InvokeOnKilled();
    }

    /// <summary>Shows the death puff at the capsule's centre, beside the character under the same parent, and
    /// removes it once its effect has played.</summary>
    public void SpawnPoofParticles()
    {
        if (deathParticlesTemplate is null || deathParticlesTemplate.IsDestroyed || !IsAlive(tran))
            return;
        var center = IsAlive(capsuleCollider) ? capsuleCollider.Center : Vector3.Zero;
        var puff = Instantiate(deathParticlesTemplate, tran.Position + center, Quaternion.Identity, tran.Parent);
        var effect = puff.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        effect?.Play();
        Destroy(puff, 1.1f * (effect?.Duration ?? 0f));
    }

    /// <summary>Puts the character on the object tagged "PlayerStart"; without one it only clears the local
    /// rotation.</summary>
    public void ResetToStartPosition()
    {
        if (!IsAlive(tran))
            return;
        var start = GameObject.FindWithTag(PlayerStartTag);
        if (start is not null)
            tran.SetPositionAndRotation(start.Transform.Position, start.Transform.Rotation);
        else
            tran.LocalRotation = Quaternion.Identity;
    }

    void UpdateHealthSlider()
    {
        if (IsAlive(healthSlider) && startingHealth != 0f)
            healthSlider.Value = currentHealth / startingHealth;
    }
}
