using Vorlune.Engine.Core;

namespace Vorlune.Game.Player;

/// <summary>What the camera rig reads of the character it follows. Found on the object tagged "Player".</summary>
public interface ICameraFollowTarget
{
    /// <summary>The character's transform; the rig follows its world position.</summary>
    Transform Transform { get; }

    /// <summary>True while the character is carried over a face edge.</summary>
    bool IsEdgeTransitionActive { get; }

    /// <summary>True while the character neither moves nor attacks nor uses a construction site.</summary>
    bool IsIdle { get; }
}
