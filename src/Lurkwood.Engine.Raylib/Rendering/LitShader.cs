namespace Lurkwood.Engine.Raylib;

/// <summary>The one lit shader: a directional light, up to four point lights, ambient light, fog and emission.</summary>
public sealed class LitShader : IDisposable
{
    public const int MaxPointLights = 4;

    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        // Per object: colour and body effects (revealed, invisible, brightness, snow). Merged batches carry them per
        // vertex; a mesh drawn alone leaves the attributes off and they read the values set for its draw.
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        flat out vec4 fragColor;
        flat out vec4 fragEffects;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragEffects = vertexTangent;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        flat in vec4 fragColor;
        flat in vec4 fragEffects;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform int flipV;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 emissionColor;
        uniform int pointCount;
        uniform vec3 pointPosition[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
        uniform vec3 pointDirection[4];
        uniform vec2 pointCone[4];
        uniform int fogMode;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = flipV == 1 ? vec2(fragTexCoord.x, 1.0 - fragTexCoord.y) : fragTexCoord;
            vec4 base = texture(texture0, uv) * colDiffuse * fragColor;
            vec4 bodyEffects = fragEffects;
            vec3 n = normalize(fragNormal);
            vec3 light = ambientColor + lightColor * max(dot(n, -lightDirection), 0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 toLight = pointPosition[i] - fragPosition;
                float d = length(toLight);
                float fade = clamp(1.0 - d / max(pointRange[i], 0.0001), 0.0, 1.0);
                vec3 l = toLight / max(d, 0.0001);
                // Spot lights: cone from cos(inner) to cos(outer); point lights get an open cone.
                float cone = clamp((dot(-l, pointDirection[i]) - pointCone[i].y) / max(pointCone[i].x - pointCone[i].y, 0.00001), 0.0, 1.0);
                light += pointColor[i] * max(dot(n, l), 0.0) * fade * fade * cone;
            }
            vec3 color = base.rgb * light + emissionColor;
            // Body effects, each 0 for none: snow settles on upward faces, a flash brightens, a reveal glows red.
            float snow = clamp(bodyEffects.w, 0.0, 1.0) * (0.35 + 0.65 * max(n.y, 0.0));
            color = mix(color, vec3(0.86, 0.93, 1.0) * max(light, vec3(0.6)), snow);
            color += base.rgb * max(bodyEffects.z, 0.0) * 1.5;
            float rim = pow(1.0 - max(dot(n, normalize(viewPosition - fragPosition)), 0.0), 2.0);
            color = mix(color, vec3(1.0, 0.3, 0.2), clamp(bodyEffects.x, 0.0, 1.0) * (0.35 + 0.65 * rim));
            float f = 1.0;
            float dist = length(viewPosition - fragPosition);
            if (fogMode == 1) f = (fogParams.z - dist) / max(fogParams.z - fogParams.y, 0.0001);
            else if (fogMode == 2) f = exp(-fogParams.x * dist);
            else if (fogMode == 3) f = exp(-(fogParams.x * dist) * (fogParams.x * dist));
            color = mix(fogColor, color, clamp(f, 0.0, 1.0));
            finalColor = vec4(color, base.a);
        }
        """;

    // Raylib binds these attribute names to fixed locations.
    const int ColorAttribute = 3, EffectsAttribute = 4;

    readonly int lightDirectionLoc, lightColorLoc, ambientLoc, viewLoc, emissionLoc;
    readonly int pointCountLoc, pointPositionLoc, pointColorLoc, pointRangeLoc, pointDirectionLoc, pointConeLoc;
    readonly int fogModeLoc, fogColorLoc, fogParamsLoc, flipLoc;
    readonly Vector3[] pointPositions = new Vector3[MaxPointLights];
    readonly Vector3[] pointColors = new Vector3[MaxPointLights];
    readonly float[] pointRanges = new float[MaxPointLights];
    readonly Vector3[] pointDirections = new Vector3[MaxPointLights];
    readonly Vector2[] pointCones = new Vector2[MaxPointLights];

    public LitShader()
    {
        Shader = Rl.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Rl.IsShaderValid(Shader)) throw new InvalidOperationException("The lit shader did not compile on this GPU driver.");
        lightDirectionLoc = Rl.GetShaderLocation(Shader, "lightDirection");
        lightColorLoc = Rl.GetShaderLocation(Shader, "lightColor");
        ambientLoc = Rl.GetShaderLocation(Shader, "ambientColor");
        viewLoc = Rl.GetShaderLocation(Shader, "viewPosition");
        emissionLoc = Rl.GetShaderLocation(Shader, "emissionColor");
        pointCountLoc = Rl.GetShaderLocation(Shader, "pointCount");
        pointPositionLoc = Rl.GetShaderLocation(Shader, "pointPosition");
        pointColorLoc = Rl.GetShaderLocation(Shader, "pointColor");
        pointRangeLoc = Rl.GetShaderLocation(Shader, "pointRange");
        pointDirectionLoc = Rl.GetShaderLocation(Shader, "pointDirection");
        pointConeLoc = Rl.GetShaderLocation(Shader, "pointCone");
        fogModeLoc = Rl.GetShaderLocation(Shader, "fogMode");
        fogColorLoc = Rl.GetShaderLocation(Shader, "fogColor");
        fogParamsLoc = Rl.GetShaderLocation(Shader, "fogParams");
        flipLoc = Rl.GetShaderLocation(Shader, "flipV");
    }

    public RlShader Shader { get; }

    /// <summary>Sets the scene values for one camera's pass: lights, ambient and fog, all in Raylib space.</summary>
    public void SetScene(Vector3 cameraPosition, int cullingMask)
    {
        Light? sun = null;
        int points = 0;
        var lights = Light.activeLights;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if ((light.cullingMask & cullingMask) == 0 || light.intensity <= 0f) continue;
            if (light.type == LightType.Directional)
            {
                if (sun is null || light.intensity > sun.intensity) sun = light;
            }
            else if (points < MaxPointLights)
            {
                pointPositions[points] = RaylibSpace.ToRaylib(light.transform.position);
                pointColors[points] = Rgb(light.color) * light.intensity;
                pointRanges[points] = light.range;
                pointDirections[points] = RaylibSpace.ToRaylib(light.direction.normalized);
                pointCones[points] = light.type == LightType.Spot
                    ? new Vector2(MathF.Cos(light.innerSpotAngle * 0.5f * Mathf.Deg2Rad), MathF.Cos(light.spotAngle * 0.5f * Mathf.Deg2Rad))
                    : new Vector2(-2f, -3f);
                points++;
            }
        }
        var direction = sun is null ? Vector3.UnitY : RaylibSpace.ToRaylib(sun.direction.normalized);
        var sunColor = sun is null ? Vector3.Zero : Rgb(sun.color) * sun.intensity;
        Set(lightDirectionLoc, direction);
        Set(lightColorLoc, sunColor);
        Set(ambientLoc, Rgb(RenderSettings.ambientLight) * RenderSettings.ambientIntensity);
        Set(viewLoc, RaylibSpace.ToRaylib(cameraPosition));
        Rl.SetShaderValue(Shader, pointCountLoc, points, ShaderUniformDataType.Int);
        if (points > 0)
        {
            Rl.SetShaderValueV(Shader, pointPositionLoc, pointPositions, ShaderUniformDataType.Vec3, points);
            Rl.SetShaderValueV(Shader, pointColorLoc, pointColors, ShaderUniformDataType.Vec3, points);
            Rl.SetShaderValueV(Shader, pointRangeLoc, pointRanges, ShaderUniformDataType.Float, points);
            Rl.SetShaderValueV(Shader, pointDirectionLoc, pointDirections, ShaderUniformDataType.Vec3, points);
            Rl.SetShaderValueV(Shader, pointConeLoc, pointCones, ShaderUniformDataType.Vec2, points);
        }
        int fogMode = RenderSettings.fog ? (int)RenderSettings.fogMode : 0;
        Rl.SetShaderValue(Shader, fogModeLoc, fogMode, ShaderUniformDataType.Int);
        Set(fogColorLoc, Rgb(RenderSettings.fogColor));
        Set(fogParamsLoc, new Vector3(RenderSettings.fogDensity, RenderSettings.fogStartDistance, RenderSettings.fogEndDistance));
        SetEmission(Vector3.Zero);
    }

    public void SetEmission(Vector3 emission) => Set(emissionLoc, emission);

    /// <summary>
    /// Colour and "_PropChecked", "_Invisible", "_Brightness", "_SnowPower" (the fade is in the alpha) for the next
    /// mesh drawn alone; merged batches carry their own per vertex.
    /// </summary>
    public static unsafe void SetObject(Vector4 color, Vector4 effects)
    {
        Rlgl.SetVertexAttributeDefault(ColorAttribute, &color, (int)ShaderAttributeDataType.Vec4, 4);
        Rlgl.SetVertexAttributeDefault(EffectsAttribute, &effects, (int)ShaderAttributeDataType.Vec4, 4);
    }

    /// <summary>Render targets store their rows bottom-up, unlike uploaded images; sampling them needs v flipped.</summary>
    public void SetFlipV(bool flip) => Rl.SetShaderValue(Shader, flipLoc, flip ? 1 : 0, ShaderUniformDataType.Int);

    void Set(int location, Vector3 value) => Rl.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    public void Dispose() => Rl.UnloadShader(Shader);
}
