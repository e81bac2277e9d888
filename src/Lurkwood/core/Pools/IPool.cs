/*
 * Lets a Poolable hand itself back without knowing its pool's type.
 */
namespace Lurkwood;

public interface IPool
{
    void ReturnObject(Poolable used);
}
