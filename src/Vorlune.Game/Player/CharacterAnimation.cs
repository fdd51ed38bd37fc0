using Vorlune.Engine.Animation;

namespace Vorlune.Game.Player;

/// <summary>
/// The character's animator: the parameters <see cref="PlayerController"/> writes and <see cref="CharacterRig"/>
/// reads, the attack layer and its states, and the exits that end a swing.
/// </summary>
public static class CharacterAnimation
{
    /// <summary>Float: how fast the character walks (the joystick's normalised value; 1 on an edge walk).</summary>
    public const string MoveSpeedParameter = "moveSpeed";

    /// <summary>Bool: the character swims.</summary>
    public const string IsSwimmingParameter = "isSwimming";

    /// <summary>The layer of the attack swings.</summary>
    public const int AttackLayer = 1;

    public const string HorizontalAttackState = "HorizontalAttack";
    public const string VerticalAttackState = "VerticalAttack";

    /// <summary>The attack layer's resting state, which the swings go back to when they end.</summary>
    public const string AttackIdleState = "Idle";

    /// <summary>Both swings go back to <see cref="AttackIdleState"/> once they have played for
    /// <paramref name="swingDuration"/> seconds.</summary>
    public static void AddSwingExits(Animator animator, float swingDuration)
    {
        animator.AddExitTransition(AttackLayer, HorizontalAttackState, swingDuration, AttackIdleState);
        animator.AddExitTransition(AttackLayer, VerticalAttackState, swingDuration, AttackIdleState);
    }
}
