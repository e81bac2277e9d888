/*
 * Checks that starting the JIT profile copes with a damaged profile file and reports failure when
 * its folder cannot be made. Each test has its own random temp path, which one test turns into a
 * directory and the other into a plain file, so Dispose has to handle both.
 */
namespace Lurkwood.Desktop.Tests;

public sealed class StartupJitProfileTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "lw-jitprofile-" + Guid.NewGuid().ToString("N"));

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x4d, 0x43, 0x4a, 0x00, 0xff, 0xff, 0xff, 0x7f, 1, 2, 3 })]
    public void A_broken_profile_is_played_back_harmlessly(byte[] content)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllBytes(Path.Combine(_folder, StartupJitProfile.FileName), content);

        Assert.True(StartupJitProfile.Start(() => _folder));

        // Code first compiled after the start still runs.
        Func<int, int> fresh = static n => Enumerable.Range(0, n).Select(static i => i * 3).Sum();
        // 3 * (0 + 1 + ... + 9) = 3 * 45 = 135.
        Assert.Equal(135, fresh(10));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_leaves_the_start_as_it_was()
    {
        // With a file at this path, CreateDirectory beneath it throws inside the callback, and
        // Start has to answer false instead of passing the exception on.
        File.WriteAllText(_folder, "a file where the player's folder should be");

        Assert.False(StartupJitProfile.Start(() =>
        {
            var player = Path.Combine(_folder, "default");
            Directory.CreateDirectory(player);
            return player;
        }));
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
        else File.Delete(_folder);
    }
}
