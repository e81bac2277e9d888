namespace Lurkwood.Engine;

public sealed partial class ParticleSystem
{
    /// <summary>Where particles are born and which way they start.</summary>
    public sealed class ShapeModule
    {
        public bool enabled { get; set; } = true;
        public ParticleSystemShapeType shapeType { get; set; } = ParticleSystemShapeType.Cone;
        public float radius { get; set; } = 1f;
        /// <summary>0 emits from the surface only, 1 from the whole volume.</summary>
        public float radiusThickness { get; set; } = 1f;
        /// <summary>Degrees of a cone's spread.</summary>
        public float angle { get; set; } = 25f;
        public Vector3 position { get; set; }
        /// <summary>Euler degrees.</summary>
        public Vector3 rotation { get; set; }
        public Vector3 scale { get; set; } = Vector3.One;
        /// <summary>0 keeps the shape's direction, 1 makes it random.</summary>
        public float randomDirectionAmount { get; set; }
        public ParticleSystemMeshShapeType meshShapeType { get; set; } = ParticleSystemMeshShapeType.Triangle;
        public Mesh? mesh { get; set; }
        public MeshRenderer? meshRenderer { get; set; }
        /// <summary>Rigid bodies have no skinned meshes: a mesh renderer stands in.</summary>
        public MeshRenderer? skinnedMeshRenderer
        {
            get => meshRenderer;
            set => meshRenderer = value;
        }

        // Area-weighted triangle choice, rebuilt only when the emitting mesh changes.
        internal MeshSurface Surface { get; } = new();
    }
}
