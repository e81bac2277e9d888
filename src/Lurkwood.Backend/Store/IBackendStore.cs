namespace Lurkwood.Backend.Store;

/// <summary>
/// The persistence seam. Work runs inside one session; <see cref="Write{T}"/> runs it in a single transaction,
/// one writer at a time, so a server database can replace SQLite behind the same calls.
/// </summary>
public interface IBackendStore : IDisposable
{
    T Read<T>(Func<IStoreSession, T> work);

    /// <summary>Runs the work in one transaction; an exception rolls everything back.</summary>
    T Write<T>(Func<IStoreSession, T> work);
}
