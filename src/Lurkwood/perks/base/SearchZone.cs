/*
 * Shows a search result as a sphere driven by two subscriptions: a frame loop that sizes and
 * colours it, and a timer that starts its end. Take gets a pooled zone, then SetSuccessZone or
 * SetFailureZone must be called to start it through Show. The timer only turns the growth round in
 * Remove; Step goes on running, shrinks the sphere and calls Return at size 0.
 */
using System.Numerics;
using R3;

namespace Lurkwood.PerksSystem;

/// <summary>
/// The sphere a search grenade leaves where it burst: the success colour, pulsing, when a prop was inside its
/// radius, the failure colour otherwise. It grows, stays 5 s and shrinks back into the pool.
/// </summary>
public sealed class SearchZone : MonoBehaviour
{
    public const string SEARCH_ZONE_ID = "SearchZone";
    public const float animationDuration = 0.3f;
    public static readonly TimeSpan Lifetime = TimeSpan.FromSeconds(5);
    public static readonly Color SuccessColor = new(1f, 0.3f, 0.2f, 0.45f), FailureColor = new(0.6f, 0.6f, 0.6f, 0.3f);

    readonly SerialDisposable timerDisposable = new();
    readonly SerialDisposable animation = new();
    MeshRenderer? meshRenderer;
    IPanningStoppable? panningStoppable;
    float radius, grown, pulse;
    bool success, shrinking;

    /// <summary>
    /// Null until a result is shown and again after Return, while the private flag only steers the
    /// pulse.
    /// </summary>
    public bool? Success { get; private set; }
    public Color CurrentColor => meshRenderer is { } r && r ? r.material.color : default;

    public static SearchZone Take(Vector3 at) => PerkBodies.Take<SearchZone>(SEARCH_ZONE_ID, Build, at, Quaternion.Identity);

    static GameObject Build()
    {
        var go = new GameObject(SEARCH_ZONE_ID);
        var zone = go.AddComponent<SearchZone>();
        if (ModelLibrary.TryInstantiate("objects/zone_sphere", go.transform) is { } sphere)
        {
            sphere.transform.localPosition = Vector3.Zero;
            zone.meshRenderer = sphere.GetComponentInChildren<MeshRenderer>();
        }
        return go;
    }

    public void SetSuccessZone(float radius) => Show(radius, true);

    public void SetFailureZone(float radius) => Show(radius, false);

    void Show(float radius, bool found)
    {
        this.radius = radius;
        success = found;
        Success = found;
        shrinking = false;
        // A pooled zone keeps its old values, so the whole animation state restarts here.
        grown = 0f;
        pulse = 0f;
        transform.localScale = Vector3.Zero;
        SetColor(found ? SuccessColor : FailureColor);
        // Assigning to the serial disposables drops the former loop and timer, so showing a zone
        // again never runs two at once.
        animation.Disposable = Observable.EveryUpdate(EngineProviders.Update).Subscribe(_ => Step());
        timerDisposable.Disposable = Observable.Timer(Lifetime, EngineProviders.ScaledTime).Subscribe(_ => Remove());
        panningStoppable?.StopWithDelay();
        panningStoppable = LWAudio.Hunter.Perks.Grenade(PerkType.GrenadeSearch, transform, LWAudio.AudioGrenadeType.Action, transform.position, true);
    }

    void Step()
    {
        // A full growth or shrink takes 0.3 s: a frame of 0.03 s moves it by 0.1. The 5 s timer
        // includes the growth, and the shrink comes on top.
        grown = Math.Clamp(grown + (shrinking ? -1f : 1f) * Time.deltaTime / animationDuration, 0f, 1f);
        var size = radius * 2f * grown;
        transform.localScale = new Vector3(size, size, size);
        if (success)
        {
            // Back and forth between the colour and its half-transparent self.
            pulse += Time.deltaTime / (2f * animationDuration);
            // A triangle wave: pulse 0, 0.5, 1 and 2 give t 0, 0.5, 1 and 0. Pulse gains 1 in 0.6
            // s, so alpha goes from 0.45 to 0.225 and back in 1.2 s.
            var t = 1f - MathF.Abs(pulse % 2f - 1f);
            SetColor(SuccessColor with { a = SuccessColor.a * (1f - 0.5f * t) });
        }
        // The shrinking test matters because grown is also 0 at the start, and a frame without
        // elapsed time would end the zone at once.
        if (shrinking && grown <= 0f) Return();
    }

    void SetColor(Color color)
    {
        if (meshRenderer is { } r && r) r.material.color = color;
    }

    void Remove()
    {
        shrinking = true;
        panningStoppable?.StopWithDelay();
        panningStoppable = null;
    }

    void Return()
    {
        animation.Disposable = null;
        timerDisposable.Disposable = null;
        Success = null;
        if (GetComponent<Poolable>() is { } pooled) pooled.ReturnToPool();
        else Destroy(gameObject);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Covers a zone disabled before its shrink has ended, when Return has not yet stopped the
        // loop and timer.
        animation.Disposable = null;
        timerDisposable.Disposable = null;
        panningStoppable?.StopWithDelay();
        panningStoppable = null;
        transform.localScale = Vector3.Zero;
    }

    protected override void OnDestroy()
    {
        animation.Dispose();
        timerDisposable.Dispose();
        panningStoppable?.StopWithDelay();
    }
}
