namespace Lurkwood;

/// <summary>
/// A condition that holds while a value is present; when it is missing, one fetch at a time is started and its
/// result stored. A fetch never changes the result of the check that started it.
/// </summary>
public sealed class PropertyWatcher<T>(Func<bool> getFunc, Action<T> setFunc, Func<Task<T>>? fetchFunc, ConnectionError error) : ICondition
{
    bool _isFetching;

    public ConnectionError m_error { get; } = error;

    /// <summary>Whether a fetch is under way.</summary>
    public bool IsFetching => _isFetching;

    public bool Check()
    {
        bool present = getFunc();
        if (!present) _TryFetch();
        return present;
    }

    async void _TryFetch()
    {
        if (_isFetching || fetchFunc is null) return;
        _isFetching = true;
        try
        {
            setFunc(await fetchFunc());
        }
        catch (Exception)
        {
            // The value stays missing; the next check fetches again.
        }
        finally
        {
            _isFetching = false;
        }
    }
}
