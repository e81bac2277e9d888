/*
 * Exercises the silent player's handles, which are reused once released, and GunSounds, which
 * holds one handle at a time and judges by it whether the gun is sounding. Each test gets a fresh
 * player, so the order in which handles come back is known. Stops are seen in two ways, by
 * StopCount and by OnStop.
 */
using Lurkwood.Tests.Support;
using R3;
using Pan = Lurkwood.AbstractAudioPlayer.PanningType;

namespace Lurkwood.Tests.Controls;

/// <summary>The silent player's handles, let go and taken again, and a gun's sounds following the one it holds.</summary>
[Collection(DefaultGameCollection.Name)]
public sealed class SilentSoundTests() : SoundScene(loadBank: false)
{
    readonly DummyAudioPlayer silent = new();
    readonly Transform at = new GameObject("at").transform;

    IPanningStoppable Play() => silent.PlayPanning(Pan.Weapons_RrangedPistol, at, []);

    [Fact]
    public void A_handle_let_go_serves_the_next_sound_once_and_one_still_held_is_never_given_again()
    {
        var held = Play();
        var let = Play();
        Assert.NotSame(held, let);
        // Released twice on purpose: if the second call stored the handle again, the next two
        // sounds would share it.
        let.Release();
        let.Release();
        var next = Play();
        Assert.Same(let, next);
        var after = Play();
        Assert.NotSame(next, after);
        Assert.NotSame(held, after);
    }

    [Fact]
    public void A_let_go_handle_is_taken_again_without_allocating()
    {
        // A warm-up round creates the handle and runs the code once, so that the measured round
        // only reuses. The byte counter covers the current thread alone.
        Play().Release();
        var first = Play();
        first.Release();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = Play();
        again.Release();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(first, again);
    }

    [Fact]
    public void Every_stop_moves_the_count_and_a_fade_of_a_handle_let_go_reports_to_nobody()
    {
        var handle = Play();
        int heard = 0;
        handle.OnStop.Subscribe(_ => heard++);
        handle.StopWithDelay();
        handle.FadeOutAndStop(0f);
        Assert.Equal((2, 2), (handle.StopCount, heard));
        // The handle is released before its half-second fade ends. A full second later neither the
        // count nor the listener has moved, since by then the handle could be serving another
        // sound.
        handle.FadeOutAndStop(0.5f);
        handle.Release();
        Seconds(1f);
        Assert.Equal((2, 2), (handle.StopCount, heard));
    }

    [Fact]
    public void A_guns_sounds_play_until_their_handle_stops_and_a_handle_they_let_go_no_longer_counts()
    {
        LWAudio.Instance.UsePlayer(silent);
        var sounds = new GameObject("gun").AddComponent<GunSounds>();
        var first = Play();
        sounds.PlayStoppableAudio(first);
        Assert.True(sounds.IsPlaying);
        first.StopWithDelay();
        Assert.False(sounds.IsPlaying);

        var second = Play();
        sounds.PlayStoppableAudio(second);
        // The first, let go, comes back for it.
        var third = Play();
        Assert.Same(first, third);
        // The handle was already stopped in its earlier use, so later counts are compared with
        // this value and not with zero.
        var stops = third.StopCount;
        sounds.PlayStoppableAudio(third);
        // The one let go may sound on; stopping it is not the held sound's end.
        second.StopWithDelay();
        Assert.True(sounds.IsPlaying);
        sounds.StopAudio(0f);
        Assert.Equal(stops + 1, third.StopCount);
        Assert.False(sounds.IsPlaying);
        // Only a playing sound is faded.
        sounds.StopAudio(0f);
        Assert.Equal(stops + 1, third.StopCount);
    }
}
