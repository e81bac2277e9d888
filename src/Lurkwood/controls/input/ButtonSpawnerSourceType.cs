/*
 * Selects which source ButtonSpawner.FixedUpdate polls: a stick's direction or a held button.
 */
namespace Lurkwood;

public enum ButtonSpawnerSourceType
{
    joystick = 0,
    button = 1,
}
