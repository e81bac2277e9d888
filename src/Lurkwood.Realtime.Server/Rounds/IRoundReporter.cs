namespace Lurkwood.Realtime.Server;

/// <summary>Receives the relay's account of each finished round; called on the relay's thread, so it must not block.</summary>
public interface IRoundReporter
{
    void Report(RoundReport report);
}
