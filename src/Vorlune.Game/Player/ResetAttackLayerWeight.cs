using Vorlune.Engine.Animation;
using Vorlune.Engine.Core;

namespace Vorlune.Game.Player;

/// <summary>
/// A state hook of the character's animator: when the animator enters one of the named states on
/// <see cref="layer"/>, that layer's weight drops to 0 (if it is not 0 already), which ends the attack pose.
/// </summary>
public sealed class ResetAttackLayerWeight : Component
{
    /// <summary>The animator watched; found on the object or its parents when not set.</summary>
    public Animator? animator;

    /// <summary>The layer of the states that carry this hook.</summary>
    public int layer = CharacterAnimation.AttackLayer;

    /// <summary>The states that carry this hook.</summary>
    public string[] stateNames = [CharacterAnimation.AttackIdleState];

    Animator? subscribed;

    public override void OnEnable() => Subscribe();

    public override void Start() => Subscribe();

    public override void OnDisable()
    {
        if (subscribed is not null)
            subscribed.StateEntered -= OnStateEntered;
        subscribed = null;
    }

    void Subscribe()
    {
        animator ??= GetComponentInParent<Animator>(includeInactive: true);
        if (subscribed == animator)
            return;
        OnDisable();
        if (animator is null)
            return;
        animator.StateEntered += OnStateEntered;
        subscribed = animator;
    }

    void OnStateEntered(int enteredLayer, string stateName)
    {
        if (enteredLayer != layer || subscribed is null || Array.IndexOf(stateNames, stateName) < 0)
            return;
        if (subscribed.GetLayerWeight(layer) != 0f)
            subscribed.SetLayerWeight(layer, 0f);
    }
}
