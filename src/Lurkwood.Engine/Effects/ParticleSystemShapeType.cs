namespace Lurkwood.Engine;

public enum ParticleSystemShapeType
{
    Sphere = 0,
    Hemisphere = 2,
    /// <summary>From a disc in the local XY plane, along +Z, spreading up to the cone's angle.</summary>
    Cone = 4,
    /// <summary>From inside a unit box scaled by the shape's scale, along +Z.</summary>
    Box = 5,
    /// <summary>From the surface of <see cref="ParticleSystem.ShapeModule.mesh"/> in the system's space.</summary>
    Mesh = 6,
    /// <summary>From the surface of the mesh a renderer draws now, where it stands now, along its normals.</summary>
    MeshRenderer = 13,
    /// <summary>Bodies are rigid parts here: served as <see cref="MeshRenderer"/>.</summary>
    SkinnedMeshRenderer = 14,
}
