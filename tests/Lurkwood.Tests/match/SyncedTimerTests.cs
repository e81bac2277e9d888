/*
 * Tests the countdown first on a hand-set clock, then over a relay room. A timer keeps a reference
 * time and a duration, and each fixed update works out the remaining time from those and the
 * clock, so nothing is accumulated between updates. In the relay test the master's side writes
 * both values to a scene view's stream, and the other side reads them and counts down by itself.
 */
using Lurkwood.Realtime;
using Lurkwood.Tests.Match.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Match;

/// <summary>The countdown that every client works out from the shared clock and the reference it streams.</summary>
public sealed class SyncedTimerTests
{
    /// <summary>
    /// Both ends must use this same view id, or their streams would not meet.
    /// </summary>
    const int TimerViewId = 980;

    /// <summary>
    /// The clock is a delegate, so a test can move time by changing the variable it captures. A
    /// game must already be running, since the timer is a component on a new object.
    /// </summary>
    static Timer NewTimer(Func<double> clock)
    {
        var timer = new GameObject("timer").AddComponent<Timer>();
        timer.ServiceTime = clock;
        return timer;
    }

    /// <summary>
    /// The timer ends at 100 + 10 = 110, so at 106 there are 4 s left and 6 passed. After the end
    /// the values stop at 0 and 10, but before the reference they are not clamped: at 98 there are
    /// 12 s left and -2 passed.
    /// </summary>
    [Theory]
    [InlineData(106.0, 4f, 6f, false)]
    [InlineData(109.5, 0.5f, 9.5f, false)]
    [InlineData(110.0, 0f, 10f, true)]
    [InlineData(130.0, 0f, 10f, true)]
    // A clock behind the reference (a client not yet synchronised) counts the whole duration and more.
    [InlineData(98.0, 12f, -2f, false)]
    public void A_timer_launched_for_ten_seconds_at_one_hundred_counts_down_on_the_shared_clock(double now, float remaining, float passed, bool ended)
    {
        using var game = TestGame.Single();
        var timer = NewTimer(() => now);
        timer.Launch(100f, 10f);
        // Launch does not read the clock. Until the first fixed update the remaining time is
        // float.MaxValue, so even the row at 130 is not ended yet.
        Assert.Equal(float.MaxValue, timer.m_currentTime);
        Assert.False(timer.isEnded);

        timer.OnFixedUpdate();

        Assert.Equal(remaining, timer.m_currentTime, 3);
        Assert.Equal(passed, timer.TimePassed, 3);
        Assert.Equal(ended, timer.isEnded);
    }

    /// <summary>
    /// The stored duration is measured from the reference at 100. Five seconds from now, at 120,
    /// means an end at 125 and so 25 stored; otherwise 5 is stored as given.
    /// </summary>
    [Theory]
    [InlineData(true, 25f)]
    [InlineData(false, 5f)]
    public void Set_duration_from_now_ends_that_many_seconds_after_the_clock_else_after_the_reference(bool fromNow, float stored)
    {
        using var game = TestGame.Single();
        var now = 120.0;
        var timer = NewTimer(() => now);
        timer.Launch(100f, 10f);
        timer.SetDuration(5f, fromNow);
        Assert.Equal(stored, timer._duration, 3);

        now = 100.0 + stored;
        timer.OnFixedUpdate();
        Assert.True(timer.isEnded);
        // The clock stands at 100 + stored and the new end is 110 + stored, so 10 s remain in both
        // rows.
        timer.SetRef(110f);
        timer.OnFixedUpdate();
        Assert.Equal(10f, timer.m_currentTime, 3);
    }

    /// <summary>Writes or reads a timer's two values on the peer's side of the same scene view.</summary>
    sealed class PeerTimer : IStreamObserver
    {
        public float Reference, Duration;
        public bool Read;

        public void OnSerializeView(RealtimeStream stream, MessageInfo info)
        {
            if (stream.IsWriting)
            {
                // The stream carries no names, so the order written here must match the order read
                // below.
                stream.SendNext(Reference);
                stream.SendNext(Duration);
                return;
            }
            // NaN equals no number, so if this fallback comes back, the wait for the expected
            // reference cannot be met by accident.
            Reference = stream.ReceiveNext(float.NaN);
            Duration = stream.ReceiveNext(float.NaN);
            Read = true;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_master_streams_reference_then_duration_and_the_other_side_counts_down_from_them(bool gameIsMaster)
    {
        using var scope = new MatchScope();
        RealtimeClient peer;
        if (gameIsMaster)
        {
            scope.GameCreatesRoom(MatchScope.RoomProperties());
            peer = scope.PeerJoins("peer");
        }
        else
        {
            peer = scope.PeerCreatesRoom(MatchScope.RoomProperties());
            scope.GameJoins();
        }
        // The reference is taken from the peer's clock and judged on the game's, so neither may
        // still be unsynchronised.
        scope.Run(() => scope.Client.IsTimeSynchronised && peer.IsTimeSynchronised, "both clocks synchronised");
        var peerTimer = new PeerTimer();
        MatchScope.PeerSceneView(peer, TimerViewId, peerTimer);
        var node = new GameObject("synced timer");
        node.AddComponent<NetworkView>().SceneViewId = TimerViewId;
        var timer = node.AddComponent<Timer>();
        scope.Step();

        // The reference lies 100 s back on the relay's clock, so a 10 s timer read from the stream has ended.
        var reference = (float)peer.Time - 100f;
        if (gameIsMaster)
        {
            timer.Launch(reference, 10f);
            // The timer streams from its first frame, so the peer may first read it unlaunched.
            scope.Run(() => peerTimer.Read && peerTimer.Reference == reference, "the peer reads the game's launched timer");
            Assert.Equal((reference, 10f), (peerTimer.Reference, peerTimer.Duration));
        }
        else
        {
            (peerTimer.Reference, peerTimer.Duration) = (reference, 10f);
            // Duration comes second in the stream, so once it reads 10 the reference can be
            // checked without another wait.
            scope.Run(() => timer._duration == 10f, "the game reads the master's timer");
            Assert.Equal(reference, timer._timeReference);
            scope.Run(() => timer.isEnded, "the game's timer ends on the shared clock");
            Assert.Equal(10f, timer.TimePassed);
        }
    }
}
