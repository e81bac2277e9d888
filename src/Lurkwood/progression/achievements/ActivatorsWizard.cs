using Lurkwood.Achievements.AchievementActivators;
using R3;

namespace Lurkwood.Achievements;

/// <summary>
/// Runs the activators of the achievements not yet complete: the always group for the wizard's life, and the group
/// of the current place, rebuilt at each change of place. Their points go to the manager.
/// </summary>
public sealed class ActivatorsWizard : IDisposable
{
    readonly IReadOnlyList<AchievementItem> _items;
    readonly CompositeDisposable disposableAlways = new();
    readonly CompositeDisposable disposablePlace = new();
    readonly SerialDisposable _placePoints = new();
    List<AchievementActivator> activatorsAlways = [];
    List<AchievementActivator>? activatorsPlace;
    bool _disposed;

    public ActivatorsWizard(IReadOnlyList<AchievementItem> items, CompositeDisposable managerDisposable)
    {
        _items = items;
        currentPlace.Where(static p => p == AchievementActivePlace.Always).Take(1)
            .Subscribe(this, static (place, w) => w.activatorsAlways = w.InitCollectionActivators(place, w.disposableAlways, out _))
            .AddTo(managerDisposable);
        currentPlace.Where(static p => p != AchievementActivePlace.Always).Subscribe(this, static (place, w) => w.ChangePlace(place))
            .AddTo(managerDisposable);
    }

    /// <summary>The current place; starts at always, and only real changes act.</summary>
    public ReactiveProperty<AchievementActivePlace> currentPlace { get; } = new(AchievementActivePlace.Always);

    public IReadOnlyList<AchievementActivator> ActivatorsAlways => activatorsAlways;
    public IReadOnlyList<AchievementActivator> ActivatorsPlace => activatorsPlace ?? [];

    void ChangePlace(AchievementActivePlace place)
    {
        if (_disposed) return;
        disposablePlace.Clear();
        // The group's points are heard until its activators have ended, so a last flush still counts.
        _placePoints.Disposable = null;
        activatorsPlace = null;
        if (place == AchievementActivePlace.None) return;
        activatorsPlace = InitCollectionActivators(place, disposablePlace, out var points);
        _placePoints.Disposable = points;
    }

    /// <summary>One activator per kept item of the place, in item order; their points go to the manager.</summary>
    List<AchievementActivator> InitCollectionActivators(AchievementActivePlace place, CompositeDisposable disposable, out IDisposable? points)
    {
        points = null;
        var activators = new List<AchievementActivator>();
        if (!AchievementTypeSettings.DicTypes.TryGetValue(place, out var table)) return activators;
        foreach (var item in _items.Where(static i => !i.IsCompleted))
        {
            if (!table.TryGetValue(item.Type, out var activatorClass)) continue;
            try
            {
                activators.Add(AchievementActivatorFactory.Create(activatorClass, item, disposable));
            }
            catch (Exception e)
            {
                // One broken condition must not take the place's other achievements with it.
                Debug.LogError($"[AchievementManager] The activator of {item.Type} failed: {e.Message}");
            }
        }
        if (activators.Count == 0) return activators;
        points = activators.Select(static a => a.run.Select(a, static (steps, a) => (a.type, steps))).Merge()
            .Subscribe(static pair => AchievementManager.Progress(pair));
        if (place == AchievementActivePlace.Always) points.AddTo(disposable);
        return activators;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        disposableAlways.Dispose();
        activatorsAlways.Clear();
        disposablePlace.Dispose();
        _placePoints.Dispose();
        activatorsPlace = null;
        currentPlace.Dispose();
    }
}
