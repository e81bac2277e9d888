namespace Lurkwood.Realtime;

/// <summary>
/// Registered callback targets by kind; dispatch runs over a snapshot so targets may come and go inside a callback.
/// Each call is guarded: a throwing target is reported once and the others still get the message.
/// </summary>
internal sealed class CallbackTargets(Action<Exception> report)
{
    // Room for a full room's views and panels: a panel shown in a quiet frame of play (the revival buttons) comes in
    // after every view, and grew the list there.
    internal const int Reserved = 64;
    private readonly List<object> _targets = new(Reserved);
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

    public void Each<T>(Action<T> call) where T : class => Each<T, Action<T>>(call, static (target, call) => call(target));

    /// <summary>As <see cref="Each{T}(Action{T})"/>, with the message's arguments passed along instead of captured.</summary>
    public void Each<T, TState>(TState state, Action<T, TState> call) where T : class
    {
        if (_dirty)
        {
            _snapshot = [.. _targets];
            _dirty = false;
        }
        foreach (var target in _snapshot)
        {
            if (target is not T typed)
                continue;
            try
            {
                call(typed, state);
            }
            catch (Exception e)
            {
                report(e);
            }
        }
    }
}
