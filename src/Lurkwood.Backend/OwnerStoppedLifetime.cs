using Microsoft.Extensions.Hosting;

namespace Lurkwood.Backend;

/// <summary>
/// The backend runs inside a program that decides when it stops (the dedicated server on a signal, the desktop when
/// its window closes), so the web host must not take the process's signals for itself.
/// </summary>
sealed class OwnerStoppedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
