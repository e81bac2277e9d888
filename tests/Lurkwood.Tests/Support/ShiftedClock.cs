namespace Lurkwood.Tests.Support;

/// <summary>The real clock moved by an offset the test sets, so that later stages and days arrive at once.</summary>
public sealed class ShiftedClock : TimeProvider
{
    public TimeSpan Offset { get; set; }

    public override DateTimeOffset GetUtcNow() => System.GetUtcNow() + Offset;
}
