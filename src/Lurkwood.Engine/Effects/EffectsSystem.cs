namespace Lurkwood.Engine;

/// <summary>
/// Simulates the playing particle systems and ages the trails once a frame, after LateUpdate, so they follow
/// where objects ended the frame. One per engine host, added on first use.
/// </summary>
public sealed class EffectsSystem : IEngineSystem, IDisposable
{
    readonly List<ParticleSystem> systems = new(64);
    readonly List<TrailRenderer> trails = new(64);

    internal static EffectsSystem? Current => EngineHost.Current?.GetOrAddSystem<EffectsSystem>();

    public int ParticleSystemCount => systems.Count;
    public int TrailCount => trails.Count;

    // Room kept for every particle system and trail put on an object in this game, counted as each is put there: a
    // pooled burst switched on at a hit, in a frame of play, then grows neither list.
    int madeSystems, madeTrails;

    internal void Made(ParticleSystem p) => Made(ref p.roomIn, systems, ref madeSystems);
    internal void Made(TrailRenderer t) => Made(ref t.roomIn, trails, ref madeTrails);

    void Made<T>(ref EffectsSystem? roomIn, List<T> list, ref int made)
    {
        if (roomIn is not null) return;
        roomIn = this;
        list.EnsureCapacity(++made);
    }

    internal static void Gone(ParticleSystem p)
    {
        if (p.roomIn is { } system) system.madeSystems--;
        p.roomIn = null;
    }

    internal static void Gone(TrailRenderer t)
    {
        if (t.roomIn is { } system) system.madeTrails--;
        t.roomIn = null;
    }

    internal void Add(ParticleSystem p) => Add(systems, p, ref p.systemSlot);
    internal void Remove(ParticleSystem p) => Remove(systems, p, ref p.systemSlot);
    internal void Add(TrailRenderer t) => Add(trails, t, ref t.systemSlot);
    internal void Remove(TrailRenderer t) => Remove(trails, t, ref t.systemSlot);

    public void OnFrameEnd() => Tick(Time.deltaTime, Time.unscaledDeltaTime, Time.time);

    internal void Tick(float scaledDelta, float unscaledDelta, float now)
    {
        // Walked backwards: a system switched off by a callback leaves the list without skipping another.
        for (int i = systems.Count - 1; i >= 0; i--)
        {
            if (i >= systems.Count) continue;
            var p = systems[i];
            try { p.Simulate(p.main.useUnscaledTime ? unscaledDelta : scaledDelta); }
            catch (Exception e) { Debug.LogException(e); }
        }
        for (int i = trails.Count - 1; i >= 0; i--)
        {
            if (i >= trails.Count) continue;
            try { trails[i].Tick(now); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    // Constant-time add and remove: the last entry takes the removed one's place.
    static void Add<T>(List<T> list, T item, ref int slot)
    {
        if (slot >= 0) return;
        slot = list.Count;
        list.Add(item);
    }

    static void Remove<T>(List<T> list, T item, ref int slot) where T : class
    {
        int at = slot;
        if (at < 0 || at >= list.Count || !ReferenceEquals(list[at], item)) return;
        int last = list.Count - 1;
        var moved = list[last];
        list[at] = moved;
        SetSlot(moved, at);
        list.RemoveAt(last);
        slot = -1;
    }

    static void SetSlot<T>(T item, int slot)
    {
        if (item is ParticleSystem p) p.systemSlot = slot;
        else if (item is TrailRenderer t) t.systemSlot = slot;
    }

    public void Dispose()
    {
        systems.Clear();
        trails.Clear();
    }
}
