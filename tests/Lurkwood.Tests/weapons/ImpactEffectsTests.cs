using System.Numerics;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Weapons;

[Collection(DefaultGameCollection.Name)]
public sealed class ImpactEffectsTests : IDisposable
{
    readonly EngineHost host = EngineHost.CreateHeadless();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Each_mark_on_a_surface_is_a_dark_disc_with_a_material_of_its_own()
    {
        Assert.Null(ImpactEffects.Show("", Vector3.Zero, Vector3.UnitY, decal: true));
        ImpactEffects.Show("", Vector3.UnitX, Vector3.UnitZ, decal: true);

        var marks = EngineObject.FindObjectsOfType<MeshRenderer>().Where(r => r.gameObject.name == "Mark").ToArray();
        Assert.Equal(2, marks.Length);
        Assert.All(marks, m =>
        {
            Assert.Single(m.sharedMaterials);
            Assert.Equal(new Color(0.08f, 0.08f, 0.08f), m.sharedMaterial!.color);
            Assert.Equal(PrimitiveMeshes.Get(PrimitiveType.Cylinder), m.GetComponent<MeshFilter>()!.sharedMesh);
        });
        Assert.NotSame(marks[0].sharedMaterial, marks[1].sharedMaterial);
    }
}
