namespace Lurkwood.Realtime;

/// <summary>Registered callback targets by kind; dispatch runs over a snapshot so targets may come and go inside a callback.</summary>
internal sealed class CallbackTargets
{
    private readonly List<object> _targets = [];
    private object[] _snapshot = [];
    private bool _dirty;

    public void Add(object target)
    {
        if (_targets.Contains(target))
            return;
        _targets.Add(target);
        _dirty = true;
    }

    public void Remove(object target) => _dirty |= _targets.Remove(target);

    public void Each<T>(Action<T> call) where T : class
    {
        if (_dirty)
        {
            _snapshot = [.. _targets];
            _dirty = false;
        }
        foreach (var target in _snapshot)
            if (target is T typed)
                call(typed);
    }
}
