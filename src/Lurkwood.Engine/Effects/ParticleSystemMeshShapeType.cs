/*
 * Picks a mesh's vertices, edges or triangles; explicit numbers survive reordering.
 */
namespace Lurkwood.Engine;

public enum ParticleSystemMeshShapeType
{
    Vertex = 0,
    Edge = 1,
    Triangle = 2,
}
