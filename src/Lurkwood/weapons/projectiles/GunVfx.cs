using System.Numerics;
using Lurkwood;

/// <summary>
/// A gun's shot as others see it at the muzzle: a flash sprite facing the camera and a point light for a moment,
/// a few sparks, and empty cases thrown out after a delay (on a shot, or on a reload for guns that break open).
/// First-person, remote and props' guns share it.
/// </summary>
public sealed class GunVfx : MonoBehaviour
{
    public const float MuzzleFlashDuration = 0.02f;
    public bool useMuzzleflash = true;
    public bool useLightFlash = true;
    public bool playSparks = true;
    SpriteRenderer? flash;
    Light? light;
    ParticleSystem? sparks;
    float _muzzleHideRemaining = -1;
    /// <summary>Seconds after a shot until its cases fly out, one at each spawn point.</summary>
    public float casingDelay = 0.05f;
    public readonly List<Transform> casingSpawnPoints = [];
    /// <summary>Cases thrown out by a reload instead.</summary>
    public bool useCasingOnReload;
    public float reloadCasingDelay = 0.4f;
    public readonly List<Transform> reloadCasingSpawnPoints = [];
    readonly List<float> _pendingCasingSpawns = new(8);
    readonly List<float> _pendingReloadCasingSpawns = new(2);

    // One flash texture for every gun of a game: it is drawn once and never changes.
    static readonly PerGame<Texture2D> _flashOfGame = new(DrawFlash);

    /// <summary>The game's muzzle-flash picture (a star fading outwards).</summary>
    public static Texture2D FlashTexture => _flashOfGame.Value;

    public bool IsFlashShown => flash is { enabled: true };

    /// <summary>Builds the flash, light and sparks at the muzzle.</summary>
    public void Attach(Transform muzzle)
    {
        var go = new GameObject("MuzzleFlash");
        go.transform.SetParent(muzzle, false);
        go.transform.localPosition = new Vector3(0, 0, 0.05f);
        flash = go.AddComponent<SpriteRenderer>();
        flash.sprite = Sprite.Create(_flashOfGame.Value, new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 400f);
        flash.blendMode = EffectBlendMode.Additive;
        flash.enabled = false;
        light = go.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.8f, 0.45f);
        light.intensity = 2.5f;
        light.range = 4f;
        light.enabled = false;
        var sparkObject = new GameObject("Sparks");
        sparkObject.SetActive(false);
        sparkObject.transform.SetParent(muzzle, false);
        sparks = sparkObject.AddComponent<ParticleSystem>();
        var renderer = sparkObject.AddComponent<ParticleSystemRenderer>();
        var main = sparks.main;
        main.playOnAwake = false;
        main.loop = false;
        main.duration = 0.05f;
        main.startLifetime = new ParticleSystem.MinMaxCurve(0.05f, 0.15f);
        main.startSpeed = new ParticleSystem.MinMaxCurve(3f, 7f);
        main.startSize = new ParticleSystem.MinMaxCurve(0.01f, 0.025f);
        main.startColor = new ParticleSystem.MinMaxGradient(new Color(1f, 0.9f, 0.5f), new Color(1f, 0.55f, 0.15f));
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        sparks.emission.rateOverTime = 0f;
        sparks.emission.SetBursts([new ParticleSystem.Burst(0f, 4, 8)]);
        sparks.shape.shapeType = ParticleSystemShapeType.Cone;
        sparks.shape.angle = 15f;
        sparks.shape.radius = 0.005f;
        renderer.renderMode = ParticleSystemRenderMode.Stretch;
        renderer.velocityScale = 0.03f;
        renderer.blendMode = EffectBlendMode.Additive;
        sparkObject.SetActive(true);
    }

    public void OnFire()
    {
        if (casingSpawnPoints.Count > 0)
        {
            _pendingCasingSpawns.Add(casingDelay);
            CasingScript.Promise(casingSpawnPoints.Count);
        }
        if (useMuzzleflash && flash is not null)
        {
            flash.enabled = true;
            flash.flipX = !flash.flipX;
        }
        if (useLightFlash && light is not null) light.enabled = true;
        if (playSparks) sparks?.Play();
        if (useMuzzleflash || useLightFlash) _muzzleHideRemaining = MuzzleFlashDuration;
    }

    public void OnStartReload()
    {
        if (!useCasingOnReload || reloadCasingSpawnPoints.Count == 0) return;
        _pendingReloadCasingSpawns.Add(reloadCasingDelay);
        CasingScript.Promise(reloadCasingSpawnPoints.Count);
    }

    protected override void OnDisable() => Hide();

    protected override void LateUpdate()
    {
        if (flash is not null && flash.enabled && Camera.main is { } cam) flash.transform.rotation = cam.transform.rotation;
        if (_muzzleHideRemaining >= 0)
        {
            _muzzleHideRemaining -= Time.deltaTime;
            if (_muzzleHideRemaining < 0) Hide();
        }
        Advance(_pendingCasingSpawns, casingSpawnPoints);
        Advance(_pendingReloadCasingSpawns, reloadCasingSpawnPoints);
    }

    // Walked from the end, so a removal does not disturb the walk.
    static void Advance(List<float> pending, List<Transform> points)
    {
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            pending[i] -= Time.deltaTime;
            if (pending[i] > 0) continue;
            pending.RemoveAt(i);
            foreach (var point in points) if (point) CasingScript.Spawn(point);
        }
    }

    void Hide()
    {
        _muzzleHideRemaining = -1;
        if (flash is not null) flash.enabled = false;
        if (light is not null) light.enabled = false;
    }

    static Texture2D DrawFlash()
    {
        const int size = 64;
        var texture = new Texture2D(size, size) { name = "Muzzle flash" };
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x - c) / c, dy = (y - c) / c;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float star = 0.3f + 0.7f * MathF.Pow(MathF.Abs(MathF.Cos(MathF.Atan2(dy, dx) * 2.5f)), 5f);
                float a = Mathf.Clamp01(1f - r / star);
                texture.SetPixel(x, y, new Color(1f, 0.8f + 0.2f * a, 0.45f + 0.55f * a, a));
            }
        texture.Apply();
        return texture;
    }
}
