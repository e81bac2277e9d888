namespace Lurkwood.Tests.Support;

/// <summary>
/// The backend client's way out, counting the game's requests still on their way to the backend or back: a request
/// counts until its answer is queued to the game's loop.
/// </summary>
public sealed class OnTheWire() : DelegatingHandler(new SocketsHttpHandler())
{
    int _open;

    public bool Open => Volatile.Read(ref _open) > 0;

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        // Finished on a pool thread, the answer goes straight on to the asking loop's queue. Finished on the loop
        // itself, the client's own continuation would wait for a pool thread (seconds on a loaded machine) while the
        // request no longer counted.
        var loop = SynchronizationContext.Current as MainThreadContext;
        Interlocked.Increment(ref _open);
        try
        {
            var answer = await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
            await answer.Content.LoadIntoBufferAsync(cancellationToken).ConfigureAwait(false);
            return answer;
        }
        finally
        {
            // Queued ahead of the answer: the count drops on the loop, at most a frame before it takes the answer.
            if (loop is null) Interlocked.Decrement(ref _open);
            else loop.Post(static wire => Interlocked.Decrement(ref ((OnTheWire)wire!)._open), this);
        }
    }
}
