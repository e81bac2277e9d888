/*
 * Checks that PlayerPrefs stores typed values, survives failed writes and damaged files, and keeps
 * profiles apart. Changes stay in memory until Save, and Restart drops that memory so that later
 * reads come from the disk. The tests can write files straight into Root before the first access,
 * because loading and the clean-up of old temporary files happen when a preference is first used.
 * Write failures are switched on and off around a Save.
 */
using System.Text;

namespace Lurkwood.Engine.Tests.Storage;

public class PlayerPrefsTests : StorageTestBase
{
    string PrefsPath => Path.Combine(Root, PlayerPrefs.FileName);

    [Fact]
    public void Values_survive_save_and_restart()
    {
        PlayerPrefs.SetInt("lw.settings.framerate.value", 60);
        PlayerPrefs.SetFloat("lw.settings.sensitivity", 1.75f);
        // The quote and the line break need escaping in JSON, and infinity below has no JSON
        // number form, so both test the encoding as well as the storage.
        PlayerPrefs.SetString("user.token", "ab|c\"d\n");
        PlayerPrefs.SetFloat("odd", float.PositiveInfinity);
        PlayerPrefs.Save();
        Restart();

        Assert.Equal(60, PlayerPrefs.GetInt("lw.settings.framerate.value"));
        Assert.Equal(1.75f, PlayerPrefs.GetFloat("lw.settings.sensitivity"));
        Assert.Equal("ab|c\"d\n", PlayerPrefs.GetString("user.token"));
        Assert.Equal(float.PositiveInfinity, PlayerPrefs.GetFloat("odd"));
        Assert.Empty(Log.Messages);
    }

    [Fact]
    public void Missing_and_mistyped_keys_give_the_default()
    {
        PlayerPrefs.SetInt("n", 5);
        Assert.Equal(0, PlayerPrefs.GetInt("absent"));
        Assert.Equal(-1, PlayerPrefs.GetInt("absent", -1));
        // A value of another type counts as missing: the integer 5 is not converted to text or to
        // a float.
        Assert.Equal("", PlayerPrefs.GetString("n"));
        Assert.Equal(2.5f, PlayerPrefs.GetFloat("n", 2.5f));

        // Storing a string under the same key replaces the integer, so GetInt now gives 0 and not
        // the old 5.
        PlayerPrefs.SetString("n", "five");
        Assert.Equal(0, PlayerPrefs.GetInt("n"));
        Assert.Equal("five", PlayerPrefs.GetString("n"));
    }

    [Fact]
    public void Delete_key_and_delete_all_are_saved_too()
    {
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.SetInt("b", 2);
        PlayerPrefs.SetString("c", "3");
        PlayerPrefs.Save();

        PlayerPrefs.DeleteKey("a");
        Assert.False(PlayerPrefs.HasKey("a"));
        Assert.True(PlayerPrefs.HasKey("b"));
        // The deletion needs a Save of its own; without it the restart would bring the key back
        // from the first one.
        PlayerPrefs.Save();
        Restart();
        Assert.False(PlayerPrefs.HasKey("a"));
        Assert.Equal(2, PlayerPrefs.GetInt("b"));

        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
        Restart();
        Assert.False(PlayerPrefs.HasKey("b"));
        Assert.False(PlayerPrefs.HasKey("c"));
    }

    [Fact]
    public void Nothing_reaches_the_disk_before_save()
    {
        PlayerPrefs.SetInt("a", 1);
        Assert.False(File.Exists(PrefsPath));
        // A restart throws away unsaved changes, unlike a switch of profile.
        Restart();
        Assert.False(PlayerPrefs.HasKey("a"));
    }

    [Fact]
    public void File_is_owner_only()
    {
        // Unix file modes do not exist on Windows, so there the test passes without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        PlayerPrefs.SetString("user.token", "secret");
        PlayerPrefs.Save();
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(PrefsPath));
    }

    [Fact]
    public void A_crash_mid_write_leaves_the_old_file_intact()
    {
        PlayerPrefs.SetString("user.id", "1001");
        PlayerPrefs.Save();
        var before = File.ReadAllBytes(PrefsPath);

        PlayerPrefs.SetString("user.id", "2002");
        // Makes the new content far longer than the limit of 20, so the write is bound to fail
        // partway.
        PlayerPrefs.SetString("filler", new string('x', 4096));
        FailWritesAfter(20);
        // Save must not throw here; it reports the failure through the log and removes its
        // temporary file.
        PlayerPrefs.Save();
        StopFailingWrites();

        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        Assert.Empty(LeftoverTempFiles());
        Assert.Contains(Log.Of(LogType.Error), m => m.Message.Contains("could not be saved"));
        // A real crash leaves the half-written temporary file behind; it must not be read.
        File.WriteAllText(PrefsPath + ".tmp-deadbeef0000", "{\"string\":{\"user.id\":\"20");

        Restart();
        Assert.Equal("1001", PlayerPrefs.GetString("user.id"));
    }

    [Fact]
    public void A_failed_save_keeps_the_changes_pending_for_the_next_one()
    {
        PlayerPrefs.SetInt("a", 1);
        FailWritesAfter(0);
        PlayerPrefs.Save();
        StopFailingWrites();
        // Nothing is set between the two saves, so the value reaches the disk only if the failed
        // one left it marked as unsaved.
        PlayerPrefs.Save();
        Restart();
        Assert.Equal(1, PlayerPrefs.GetInt("a"));
    }

    /// <summary>
    /// The contents range from broken syntax and an empty text to valid JSON with the wrong root, a
    /// value of the wrong type and control characters. Any of them must lead to defaults and not to
    /// an exception.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("")]
    [InlineData("[1,2]")]
    [InlineData("{\"int\":{\"a\":\"not a number\"}}")]
    [InlineData("\u0000\u0001binary")]
    public void A_corrupt_file_gives_defaults_is_logged_and_kept_aside(string content)
    {
        Directory.CreateDirectory(Root);
        File.WriteAllText(PrefsPath, content, Encoding.UTF8);
        // Read back from the disk because the encoding adds a byte order mark; the kept copy must
        // match byte for byte.
        var original = File.ReadAllBytes(PrefsPath);

        // This first read loads the file, which is what logs the damage and makes the copy.
        Assert.Equal(7, PlayerPrefs.GetInt("a", 7));
        Assert.Contains(Log.Of(LogType.Error), m => m.Message.Contains("damaged"));
        Assert.Equal(original, File.ReadAllBytes(PrefsPath + ".corrupt"));

        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.Save();
        Restart();
        Assert.Equal(1, PlayerPrefs.GetInt("a"));
        // Saving good settings and loading them again must leave the kept copy alone.
        Assert.Equal(original, File.ReadAllBytes(PrefsPath + ".corrupt"));
    }

    [Fact]
    public void A_second_corrupt_file_does_not_replace_the_first_kept_copy()
    {
        Directory.CreateDirectory(Root);
        File.WriteAllText(PrefsPath, "first broken");
        // Called only to make the file load; the answer does not matter.
        PlayerPrefs.HasKey("x");
        Restart();
        File.WriteAllText(PrefsPath, "second broken");
        PlayerPrefs.HasKey("x");

        Assert.Equal("first broken", File.ReadAllText(PrefsPath + ".corrupt"));
        // The first copy keeps its name and the next one gets a numbered suffix, so the earliest
        // evidence is not overwritten.
        Assert.Equal("second broken", File.ReadAllText(PrefsPath + ".corrupt-1"));
    }

    [Fact]
    public void Profiles_keep_separate_settings()
    {
        // The variable belongs to the whole process, so it is remembered here and put back even if
        // an assertion fails.
        var xdgBefore = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", Root);
            // Comes after the variable is set, so that the data root is worked out from the new
            // value.
            UserData.Reset();
            UserData.Profile = "alice";
            Assert.Equal(Path.Combine(Root, "Lurkwood", "alice"), UserData.Root);
            PlayerPrefs.SetString("user.id", "alice-id");

            // Switching writes what is pending for the old profile.
            UserData.Profile = "bob";
            Assert.False(PlayerPrefs.HasKey("user.id"));
            PlayerPrefs.SetString("user.id", "bob-id");
            PlayerPrefs.Save();

            UserData.Profile = "alice";
            // No Save was called for alice, so this value can only have been written by the switch
            // to bob.
            Assert.Equal("alice-id", PlayerPrefs.GetString("user.id"));
            Assert.True(File.Exists(Path.Combine(Root, "Lurkwood", "bob", PlayerPrefs.FileName)));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdgBefore);
        }
    }

    [Fact]
    public void A_file_saved_with_a_byte_order_mark_reads_and_is_written_without_one()
    {
        Directory.CreateDirectory(Root);
        File.WriteAllText(PrefsPath, "{\"int\":{\"lw.settings.framerate.value\":90},\"string\":{\"name\":\"Jürgen\"}}", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        // Confirms the set-up: 0xEF is the first byte of the UTF-8 mark, without which the test
        // would prove nothing.
        Assert.Equal(0xEF, File.ReadAllBytes(PrefsPath)[0]);

        Assert.Equal(90, PlayerPrefs.GetInt("lw.settings.framerate.value"));
        Assert.Equal("Jürgen", PlayerPrefs.GetString("name"));
        PlayerPrefs.SetInt("other", 1);
        PlayerPrefs.Save();

        Assert.Equal((byte)'{', File.ReadAllBytes(PrefsPath)[0]);
        // The mark must not be taken for damage, so there is no copy and nothing in the log.
        Assert.False(File.Exists(PrefsPath + ".corrupt"));
        Assert.Empty(Log.Messages);
    }

    [Fact]
    public void Start_up_removes_the_stale_temporaries_of_killed_writes_only()
    {
        Directory.CreateDirectory(Root);
        string Make(string name, TimeSpan age)
        {
            var path = Path.Combine(Root, name);
            File.WriteAllText(path, "partial");
            // Back-dates the file, since the clean-up goes by the time of the last write.
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow - age);
            return path;
        }
        var old = TimeSpan.FromHours(2);
        var stale = Make(PlayerPrefs.FileName + AtomicFile.TempMarker + "0123456789ab", old);
        // Another base name with the same marker and a token of twelve hex digits is removed as
        // well, so the sweep is not limited to the preferences file.
        var staleSave = Make("lw.api.queue" + AtomicFile.TempMarker + "ba9876543210", old);
        // Has a matching name but was written just now, so it may belong to a write still under
        // way and must stay.
        var inProgress = Make(PlayerPrefs.FileName + AtomicFile.TempMarker + "fedcba987654", TimeSpan.Zero);
        // Old enough, but its ending is not such a token; the next one has no token after the
        // marker text. Age alone must not get a file deleted.
        var notOurs = Make("notes" + AtomicFile.TempMarker + "draft", old);
        var notOursEither = Make("prefs.json.tmp", old);

        // The first use of the preferences sets off the clean-up; the key itself is irrelevant.
        PlayerPrefs.GetInt("any");

        Assert.False(File.Exists(stale));
        Assert.False(File.Exists(staleSave));
        Assert.True(File.Exists(inProgress));
        Assert.True(File.Exists(notOurs));
        Assert.True(File.Exists(notOursEither));
    }
}
