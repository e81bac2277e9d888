/*
 * Chooses whether Transform moves and turns along world or own axes.
 */
namespace Lurkwood.Engine;

public enum Space
{
    World,
    Self,
}
