/*
 * Exposes two bounds for reading only; it does not promise that Min is at most Max.
 */
namespace Lurkwood;

public interface IMinMax<out T>
{
    T Min { get; }
    T Max { get; }
}
