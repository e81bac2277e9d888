namespace Lurkwood.Engine.Raylib;

/// <summary>
/// One camera's force-field shells: every force-field material of every mesh renderer it sees, with the values its
/// draw reads. Shells are see-through, so they are drawn after everything solid.
/// </summary>
public sealed class ForceFieldDrawList
{
    /// <summary>One shell: the renderer and mesh it covers and the values of its material now.</summary>
    public readonly record struct Shell(MeshRenderer Renderer, Mesh Mesh, Color Color, float Opacity, Vector3 HitPosition, float HitTime);

    readonly List<Shell> shells = new(16);
    readonly Plane[] frustum = new Plane[6];

    public IReadOnlyList<Shell> Shells => shells;

    public void Build(Camera camera)
    {
        shells.Clear();
        var renderers = Renderer.enabledRenderers;
        bool planes = false;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer { mesh: { } mesh } renderer || !camera.DrawsLayer(renderer.gameObject.layer)) continue;
            for (int m = 0; m < renderer.sharedMaterialCount; m++)
            {
                var material = renderer.GetSharedMaterial(m);
                if (material.shader.name != Shader.ForceFieldName) continue;
                float opacity = Mathf.Clamp01(material.GetFloat(ShaderProperties.Opacity));
                if (opacity <= 0f) continue;
                if (!planes)
                {
                    GeometryUtility.CalculateFrustumPlanes(camera, frustum);
                    planes = true;
                }
                if (!GeometryUtility.TestPlanesAABB(frustum, renderer.bounds)) break;
                var hit = material.GetVector(ShaderProperties.HitPosition);
                shells.Add(new Shell(renderer, mesh, material.color, opacity, new Vector3(hit.X, hit.Y, hit.Z),
                    MathF.Max(0f, material.GetFloat(ShaderProperties.HitTime))));
            }
        }
    }
}
