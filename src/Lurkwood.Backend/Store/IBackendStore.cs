namespace Lurkwood.Backend.Store;

/// <summary>
/// The persistence seam. Work runs inside one session; writes run in a transaction, one writer at a time,
/// so a server database can replace SQLite behind the same calls.
/// </summary>
public interface IBackendStore : IDisposable
{
    T Read<T>(Func<IStoreSession, T> work);

    /// <summary>
    /// Players' records kept in memory for reading, when this store is its database's only writer; none when other
    /// processes may change the database behind its back.
    /// </summary>
    PlayerCache? Players => null;

    /// <summary>Runs the work in a transaction; an exception rolls back everything the work did.</summary>
    Task<T> WriteAsync<T>(Func<IStoreSession, T> work);

    /// <summary><see cref="WriteAsync{T}"/> for callers that wait.</summary>
    T Write<T>(Func<IStoreSession, T> work) => WriteAsync(work).GetAwaiter().GetResult();
}
