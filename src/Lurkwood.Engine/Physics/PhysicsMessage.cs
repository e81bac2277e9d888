/*
 * Selects which MonoBehaviour callback SendTo runs, once MayReceive and Receives accept it.
 */
namespace Lurkwood.Engine;

internal enum PhysicsMessage : byte
{
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    CollisionEnter,
    CollisionStay,
    CollisionExit,
}
