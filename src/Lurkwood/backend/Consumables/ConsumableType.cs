/*
 * Kinds of consumable the backend knows; ToServerString sends the number as text, so Resurrection
 * travels as "10".
 */
namespace Lurkwood;

public enum ConsumableType : ushort
{
    Resurrection = 10,
    Lootbox = 20,
}
