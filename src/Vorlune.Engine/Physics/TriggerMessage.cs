/*
 * Names the three kinds of trigger message: enter, stay, exit.
 */
namespace Vorlune.Engine.Physics;

internal enum TriggerMessage
{
    Enter,
    Stay,
    Exit,
}
