using System.Numerics;

namespace Lurkwood.PerksSystem;

/// <summary>
/// The props' radar pulse: a see-through sphere around the prop that grows to 50 m across in 0.8 s, fading in to
/// half opacity by half way and out again by the end. Pooled; the radar perk takes and returns it.
/// </summary>
public sealed class FXRadarSearch : MonoBehaviour
{
    public const float STEP_VALUE = 25f;
    public const float MAX_VALUE = 50f;
    public const float MAX_ALPHA = 0.5f;
    public const float Seconds = 0.8f;
    static readonly int colorId = Shader.PropertyToID("_Color");

    public MeshRenderer? meshRenderer;
    Poolable? poolable;
    Tween? tween;

    public Poolable Poolable => poolable ??= GetComponent<Poolable>() ?? gameObject.AddComponent<Poolable>();

    /// <summary>The sphere's opacity at value <paramref name="v"/>: 0 at both ends, the most at half way.</summary>
    public static float Alpha(float v) => (v < STEP_VALUE ? v : MAX_VALUE - v) / STEP_VALUE * MAX_ALPHA;

    public float CurrentAlpha => meshRenderer is { sharedMaterial: { } m } ? m.GetColor(colorId).a : 0f;

    public void Animate()
    {
        tween?.Complete();
        transform.localScale = Vector3.Zero;
        SetAlpha(0f);
        tween = Tweens.Virtual(0f, MAX_VALUE, Seconds, Step);
    }

    /// <summary>One step of the pulse at value <paramref name="v"/>: its opacity and its uniform scale.</summary>
    public void Step(float v)
    {
        SetAlpha(Alpha(v));
        transform.localScale = new Vector3(v);
    }

    public void EndTween() => tween?.Complete();

    void SetAlpha(float alpha)
    {
        if (meshRenderer is not { sharedMaterial: { } material }) return;
        material.SetColor(colorId, material.GetColor(colorId) with { a = alpha });
    }

    protected override void OnDestroy() => EndTween();

    /// <summary>
    /// A new pulse object: a unit sphere drawn from both sides (the camera is soon inside it), blended, glowing
    /// faintly so it reads the same in light and shade; nothing collides with it.
    /// </summary>
    public static GameObject Build()
    {
        var go = new GameObject(EffectNames.RADAR);
        var sphere = ModelBuilder.CreatePrimitive(PrimitiveType.Sphere, "Sphere");
        if (sphere.GetComponent<Collider>() is { } collider) Destroy(collider);
        sphere.transform.SetParent(go.transform, false);
        var filter = sphere.GetComponent<MeshFilter>()!;
        filter.sharedMesh = TwoSided(filter.sharedMesh!);
        var renderer = sphere.GetComponent<MeshRenderer>()!;
        var material = new Material { color = new Color(0.35f, 1f, 0.9f, 0f), renderQueue = 3000, name = EffectNames.RADAR };
        material.SetColor(ShaderProperties.EmissionColor, new Color(0.1f, 0.35f, 0.3f));
        renderer.sharedMaterial = material;
        var pulse = go.AddComponent<FXRadarSearch>();
        pulse.meshRenderer = renderer;
        return go;
    }

    // The same surface again with its triangles turned and its normals reversed, so it shows from inside too.
    static Mesh TwoSided(Mesh source)
    {
        var vertices = source.vertices;
        var normals = source.normals;
        var triangles = source.triangles;
        var n = vertices.Length;
        var twoVertices = new Vector3[n * 2];
        var twoNormals = new Vector3[n * 2];
        for (var i = 0; i < n; i++)
        {
            twoVertices[i] = twoVertices[n + i] = vertices[i];
            twoNormals[i] = i < normals.Length ? normals[i] : Vector3.Zero;
            twoNormals[n + i] = -twoNormals[i];
        }
        var twoTriangles = new int[triangles.Length * 2];
        triangles.CopyTo(twoTriangles, 0);
        for (var t = 0; t < triangles.Length; t += 3)
        {
            twoTriangles[triangles.Length + t] = triangles[t] + n;
            twoTriangles[triangles.Length + t + 1] = triangles[t + 2] + n;
            twoTriangles[triangles.Length + t + 2] = triangles[t + 1] + n;
        }
        var mesh = new Mesh(source.name + " (two-sided)") { vertices = twoVertices, normals = twoNormals, triangles = twoTriangles };
        mesh.RecalculateBounds();
        return mesh;
    }
}
