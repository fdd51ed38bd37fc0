using Vorlune.Engine.Core;

namespace Vorlune.Engine.Physics;

/// <summary>One trigger message to send: a trigger volume and a solid collider, each with the object of the rigid
/// body it was attached to when the contact was seen (null for a static collider).</summary>
internal readonly record struct TriggerEvent(Collider Trigger, GameObject? TriggerBody, Collider Other, GameObject? OtherBody);
