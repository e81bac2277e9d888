using System.Runtime.InteropServices;

namespace Lurkwood.Server;

/// <summary>
/// Turns the first SIGINT, SIGTERM or SIGQUIT into a stop request, so a service manager's stop ends as cleanly as
/// Ctrl+C. A later signal is left to its default action, for an operator who will not wait.
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    readonly TaskCompletionSource<PosixSignal> _requested = new(TaskCreationOptions.RunContinuationsAsynchronously);
    readonly List<PosixSignalRegistration> _registrations = [];

    public ShutdownSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGQUIT })
            _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
    }

    /// <summary>Completes with the first signal received.</summary>
    public Task<PosixSignal> Requested => _requested.Task;

    void OnSignal(PosixSignalContext context) => context.Cancel = _requested.TrySetResult(context.Signal);

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
