namespace Lurkwood.Tests.Support;

/// <summary>The backend client's way out, counting the game's requests still on their way to the backend or back.</summary>
public sealed class OnTheWire() : DelegatingHandler(new SocketsHttpHandler())
{
    int _open;

    public bool Open => Volatile.Read(ref _open) > 0;

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        Interlocked.Increment(ref _open);
        try
        {
            var answer = await base.SendAsync(request, cancellationToken);
            await answer.Content.LoadIntoBufferAsync(cancellationToken);
            return answer;
        }
        finally { Interlocked.Decrement(ref _open); }
    }
}
