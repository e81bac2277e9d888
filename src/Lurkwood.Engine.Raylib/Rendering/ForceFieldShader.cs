namespace Lurkwood.Engine.Raylib;

/// <summary>
/// Draws force-field shells: the covered mesh grown a little, see-through, strongest at its rim, and brighter and
/// more solid around the hit point while "_HitTime" is up.
/// </summary>
public sealed unsafe class ForceFieldShader : IDisposable
{
    // How far the shell stands off the mesh, and how far the hit's glow reaches, as shares of the mesh's size.
    const float Grow = 0.06f, HitReach = 0.6f;

    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec3 meshPosition;
        void main()
        {
            meshPosition = vertexPosition;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec3 meshPosition;
        uniform vec4 fieldColor;
        uniform float opacity;
        uniform float hitTime;
        uniform vec3 hitPosition;
        uniform float hitReach;
        uniform vec3 viewPosition;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPosition - fragPosition);
            float rim = pow(1.0 - abs(dot(n, v)), 2.0);
            float glow = hitTime * (1.0 - smoothstep(0.0, hitReach, distance(meshPosition, hitPosition)));
            float alpha = clamp(opacity * (0.6 + 0.8 * rim + 1.6 * glow), 0.0, 1.0);
            finalColor = vec4(fieldColor.rgb * (1.0 + 1.5 * glow), alpha);
        }
        """;

    readonly RlShader shader;
    RlMaterial material;
    readonly int color, opacity, hitTime, hitPosition, hitReach, view;

    public ForceFieldShader()
    {
        shader = Rl.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Rl.IsShaderValid(shader)) throw new InvalidOperationException("The force-field shader did not compile on this GPU driver.");
        color = Rl.GetShaderLocation(shader, "fieldColor");
        opacity = Rl.GetShaderLocation(shader, "opacity");
        hitTime = Rl.GetShaderLocation(shader, "hitTime");
        hitPosition = Rl.GetShaderLocation(shader, "hitPosition");
        hitReach = Rl.GetShaderLocation(shader, "hitReach");
        view = Rl.GetShaderLocation(shader, "viewPosition");
        material = Rl.LoadMaterialDefault();
        material.Shader = shader;
    }

    /// <summary>Draws the shells over what is drawn already: tested against depth, not written to it. Returns the draw calls.</summary>
    public int Draw(ForceFieldDrawList list, Vector3 cameraPosition, MeshCache meshes)
    {
        if (list.Shells.Count == 0) return 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rl.BeginBlendMode(BlendMode.Alpha);
        Rl.SetShaderValue(shader, view, RaylibSpace.ToRaylib(cameraPosition), ShaderUniformDataType.Vec3);
        int draws = 0;
        foreach (var shell in list.Shells)
        {
            if (!meshes.TryGet(shell.Mesh, out var gpu)) continue;
            var size = shell.Mesh.bounds.size;
            float reach = MathF.Max(0.05f, (size.X + size.Y + size.Z) / 3f);
            // Grown about the mesh's middle, so the hit point stays in the mesh's own space.
            var centre = shell.Mesh.bounds.center;
            var grow = Matrix4x4.CreateTranslation(-centre) * Matrix4x4.CreateScale(1f + Grow) * Matrix4x4.CreateTranslation(centre);
            Rl.SetShaderValue(shader, color, RaylibSpace.ToVector(shell.Color), ShaderUniformDataType.Vec4);
            Rl.SetShaderValue(shader, opacity, shell.Opacity, ShaderUniformDataType.Float);
            Rl.SetShaderValue(shader, hitTime, shell.HitTime, ShaderUniformDataType.Float);
            Rl.SetShaderValue(shader, hitPosition, RaylibSpace.ToRaylib(shell.HitPosition), ShaderUniformDataType.Vec3);
            Rl.SetShaderValue(shader, hitReach, reach * HitReach, ShaderUniformDataType.Float);
            Rl.DrawMesh(gpu, material, RaylibSpace.ModelMatrix(grow * shell.Renderer.transform.localToWorldMatrix));
            draws++;
        }
        Rlgl.DrawRenderBatchActive();
        Rl.EndBlendMode();
        Rlgl.EnableDepthMask();
        return draws;
    }

    public void Dispose()
    {
        Rl.UnloadShader(shader);
        // The shader is freed above; free only the material's map array.
        Rl.MemFree(material.Maps);
    }
}
