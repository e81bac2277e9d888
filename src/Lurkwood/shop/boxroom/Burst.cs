/*
 * Scatters small cubes in a ring; each then moves, shrinks and destroys itself in its own Update,
 * so callers keep no reference.
 */
namespace Lurkwood.Shop.BoxesRoom;

/// <summary>A simple burst of small sparks that fly out, fall and shrink away; the room's effects until particles serve it.</summary>
public sealed class Burst : MonoBehaviour
{
    const float Life = 0.7f;
    Vector3 velocity;
    float age;

    public static void Play(Vector3 at, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var spark = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, "Spark");
            spark.transform.position = at;
            spark.transform.localScale = Vector3.One * 0.06f;
            if (spark.GetComponent<MeshRenderer>() is { } renderer) renderer.material.color = new Color(1f, 0.85f, 0.3f, 1f);
            var burst = spark.AddComponent<Burst>();
            // Equal steps round the circle: 4 sparks stand a quarter turn apart, rising at 2.2,
            // 2.6, 3.0 and 2.2. A count of 0 skips the loop and this division.
            var angle = i * MathF.Tau / count;
            burst.velocity = new Vector3(MathF.Cos(angle) * 1.6f, 2.2f + (i % 3) * 0.4f, MathF.Sin(angle) * 1.6f);
        }
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        age += dt;
        velocity += new Vector3(0f, -6f * dt, 0f);
        transform.position += velocity * dt;
        // Halfway, at age 0.35, the size is 0.03; the clamp stops it turning negative on the last
        // frame.
        transform.localScale = Vector3.One * 0.06f * MathF.Max(0f, 1f - age / Life);
        if (age >= Life) Destroy(gameObject);
    }
}
