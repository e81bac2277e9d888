/*
 * Wraps the drawing of an image in a Raylib shader chosen by its material's shader name. A caller
 * runs Begin, draws, then runs End; when Begin returns false no shader was made current, so the
 * image is drawn plain and End is not needed. Begin gets its program from Get, which compiles it
 * once and keeps it, or remembers the failure. All of this needs the window's graphics context, so
 * Dispose must run before the window closes.
 */
namespace Lurkwood.Engine.Raylib;

/// <summary>
/// The interface's effect shaders, by the shader names that interface materials carry: "UI/FX/Burn" dissolves an
/// image along a noise edge (value 1 burned away, 0 whole) and "UI/FX/Shiny" runs a light band across it.
/// Compiled on first use; a driver that cannot compile one draws those images plain.
/// </summary>
public sealed class UiEffectShaders : IDisposable
{
    public const string BurnName = "UI/FX/Burn";
    public const string ShinyName = "UI/FX/Shiny";

    /// <summary>
    /// Two noise layers weighted 0.65 and 0.35 give n between 0 and 1, and pixels with n below
    /// burnValue * 1.1 - 0.05 are discarded. At 0 the threshold is -0.05 and nothing goes; at 0.5
    /// it is 0.5; at 1 it is 1.05 and everything goes. Pixels less than 0.08 above the threshold
    /// glow, and the step term turns that glow off at value 0.
    /// </summary>
    const string BurnSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float burnValue;
        uniform float burnSpeed;
        uniform float time;
        out vec4 finalColor;
        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
        float noise(vec2 p)
        {
            vec2 i = floor(p); vec2 f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), u.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), u.x), u.y);
        }
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec2 p = fragTexCoord * 6.0 + vec2(time * (0.2 + burnSpeed) * 0.3, 0.0);
            float n = 0.65 * noise(p) + 0.35 * noise(p * 2.7);
            float edge = n - burnValue * 1.1 + 0.05;
            if (edge < 0.0) discard;
            float glow = 1.0 - smoothstep(0.0, 0.08, edge);
            vec3 ember = mix(vec3(1.0, 0.35, 0.05), vec3(1.0, 0.85, 0.3), glow);
            finalColor = vec4(mix(texel.rgb, ember, glow * step(0.001, burnValue)), texel.a);
        }
        """;

    /// <summary>
    /// The band moves along the diagonal, where along runs from 0 to 1, while its centre runs from
    /// -0.3 to 1.3 so that a narrow band enters and leaves outside the image. Speed 1 takes 2
    /// seconds a sweep, and the 0.05 floor makes the slowest 40. The 0.01 floor keeps the two
    /// smoothstep edges apart. Light is added to the colour only; alpha is kept.
    /// </summary>
    const string ShinySource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float shinySize;
        uniform float shinySmooth;
        uniform float shinySpeed;
        uniform float shinyIntensity;
        uniform float time;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float along = (fragTexCoord.x + 1.0 - fragTexCoord.y) * 0.5;
            float centre = fract(time * max(0.05, shinySpeed) * 0.5) * 1.6 - 0.3;
            float halfWidth = abs(shinySize) + 0.04;
            float band = 1.0 - smoothstep(halfWidth, halfWidth + max(0.01, shinySmooth), abs(along - centre));
            finalColor = vec4(texel.rgb + vec3(band * shinyIntensity), texel.a);
        }
        """;

    /// <summary>
    /// Ids for the property names materials use, which differ from the uniform names in the shader
    /// sources; Begin pairs the two.
    /// </summary>
    static readonly int BurnValueId = Shader.PropertyToID("_Destroyer_Value_1");
    static readonly int BurnSpeedId = Shader.PropertyToID("_Destroyer_Speed_1");
    static readonly int ShinySizeId = Shader.PropertyToID("_ShinyFX_Size_1");
    static readonly int ShinySmoothId = Shader.PropertyToID("_ShinyFX_Smooth_1");
    static readonly int ShinySpeedId = Shader.PropertyToID("_ShinyFX_Speed_1");
    static readonly int ShinyIntensityId = Shader.PropertyToID("_ShinyFX_Intensity_1");

    Program? burn;
    Program? shiny;
    /// <summary>
    /// Once set, these stay set for the life of the object, so a rejected shader is neither retried
    /// nor warned about on every draw.
    /// </summary>
    bool burnFailed;
    bool shinyFailed;

    sealed class Program(RlShader shader, string[] uniforms)
    {
        public RlShader Shader { get; } = shader;
        /// <summary>
        /// Same order as the names passed in; a uniform the linked shader does not have gives -1.
        /// </summary>
        public int[] Locations { get; } = uniforms.Select(u => Rl.GetShaderLocation(shader, u)).ToArray();
    }

    /// <summary>Makes the shader of the material current with its values; false (nothing changed) for other materials.</summary>
    public bool Begin(Material material)
    {
        var name = material.shader.name;
        Program? program;
        float[] values;
        if (name == BurnName)
        {
            // The order of these names must match the order of values below, as the upload pairs
            // them by index.
            program = Get(ref burn, ref burnFailed, BurnSource, ["burnValue", "burnSpeed", "time"]);
            values = [material.GetFloat(BurnValueId), material.GetFloat(BurnSpeedId), (float)Rl.GetTime()];
        }
        else if (name == ShinyName)
        {
            program = Get(ref shiny, ref shinyFailed, ShinySource, ["shinySize", "shinySmooth", "shinySpeed", "shinyIntensity", "time"]);
            values = [material.GetFloat(ShinySizeId), material.GetFloat(ShinySmoothId), material.GetFloat(ShinySpeedId),
                material.GetFloat(ShinyIntensityId), (float)Rl.GetTime()];
        }
        else return false;
        if (program is null) return false;
        // Draws what is already queued before the uniforms change, so earlier images are not drawn
        // with this material's values.
        Rlgl.DrawRenderBatchActive();
        for (int i = 0; i < values.Length; i++)
            if (program.Locations[i] >= 0) Rl.SetShaderValue(program.Shader, program.Locations[i], values[i], ShaderUniformDataType.Float);
        Rl.BeginShaderMode(program.Shader);
        return true;
    }

    public static void End()
    {
        // Flushes while the effect shader is still current; otherwise the queued images would lose
        // the effect.
        Rlgl.DrawRenderBatchActive();
        Rl.EndShaderMode();
    }

    /// <summary>
    /// The ref parameters let one method fill either program's cache and failure flag.
    /// </summary>
    static Program? Get(ref Program? program, ref bool failed, string source, string[] uniforms)
    {
        if (program is not null || failed) return program;
        // A null vertex source selects Raylib's default vertex shader, which supplies fragTexCoord
        // and fragColor.
        var shader = Rl.LoadShaderFromMemory(null, source);
        if (!Rl.IsShaderValid(shader))
        {
            failed = true;
            Debug.LogWarning("An interface effect shader did not compile on this GPU driver; its images draw plain.");
            return null;
        }
        return program = new Program(shader, uniforms);
    }

    public void Dispose()
    {
        if (burn is not null) Rl.UnloadShader(burn.Shader);
        if (shiny is not null) Rl.UnloadShader(shiny.Shader);
        // Cleared so that a second Dispose does not unload the same shaders again.
        burn = shiny = null;
    }
}
