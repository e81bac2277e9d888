/*
 * Holds one ambient sound of a map, whose path MapChecks tests.
 */
namespace Lurkwood;

public sealed class MapAmbientSource
{
    public string Name { get; set; } = "";
    public string EventName { get; set; } = "";
    public Vector3 Position { get; set; }
    public List<float> ParameterValues { get; set; } = [];
}
