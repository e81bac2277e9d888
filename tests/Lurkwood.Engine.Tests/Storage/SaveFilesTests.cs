/*
 * Saves, loads and deletes real files under the test's own root folder through SaveFiles, and
 * calls the encoders and AtomicFile directly where single bytes or allocations matter. A test
 * picks an encoder with Use, which replaces the shared SaveFiles.Settings, and then inspects or
 * damages the file that FileOf points to. The base class supplies fresh settings and a captured
 * log, so tests can tell a failure that is thrown from one that is logged. The allocation tests
 * run the measured call once beforehand, which keeps one-time costs such as JIT compilation out of
 * the count.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lurkwood.Engine.Tests.Storage;

public class SaveFilesTests : StorageTestBase
{
    public sealed class OfferState
    {
        /// <summary>
        /// System.Text.Json skips public fields unless told otherwise, so these three survive a
        /// round trip only while the default save options include fields. Tags covers the property
        /// case.
        /// </summary>
        public int offerId;
        public long timeStart;
        public bool isAdded;
        public List<string> Tags { get; set; } = new();
    }

    static readonly OfferState Sample = new() { offerId = 18, timeStart = 2000, isAdded = true, Tags = ["a", "b"] };

    // A low iteration count keeps the tests quick; the layout is the same.
    static readonly AesGcmSaveFileEncoder Aes = new(iterations: 1000);

    public static TheoryData<string> Encoders => new() { "plain", "base64", "aes" };

    /// <summary>
    /// Replaces the whole settings object, so the folder and JSON options go back to their
    /// defaults. A name other than "plain" or "base64" selects the one static Aes instance, which
    /// lives on from test to test.
    /// </summary>
    static void Use(string encoder, string? password = "pa55")
    {
        SaveFiles.Settings = new SaveFileSettings
        {
            Encoder = encoder switch
            {
                "plain" => PlainSaveFileEncoder.Instance,
                "base64" => Base64SaveFileEncoder.Instance,
                _ => Aes,
            },
            Password = password,
        };
    }

    string FileOf(string name) => Path.Combine(Root, name);

    [Theory]
    [MemberData(nameof(Encoders))]
    public void Objects_round_trip_with_every_encoder(string encoder)
    {
        Use(encoder);
        // No file name is given, so the key also names the file, as the FileOf lookup below relies
        // on.
        SaveFiles.Save("lw.offers.ts", new List<OfferState> { Sample });
        var loaded = Assert.Single(SaveFiles.Load<List<OfferState>>("lw.offers.ts"));
        Assert.Equal((18, 2000L, true), (loaded.offerId, loaded.timeStart, loaded.isAdded));
        Assert.Equal(["a", "b"], loaded.Tags);

        var text = File.ReadAllText(FileOf("lw.offers.ts"));
        // The key may be readable in the plain file and in no other. The search text has no space
        // after the colon, so it also needs the default output to be compact.
        Assert.Equal(encoder == "plain", text.Contains("\"offerId\":18"));
        if (encoder == "base64") Assert.Contains("\"offerId\":18", Encoding.UTF8.GetString(Convert.FromBase64String(text)));
        Assert.Empty(Log.Messages);
    }

    public sealed class Note
    {
        public string? text;
        public double score;
        public Dictionary<string, int?> marks = [];
    }

    /// <summary>
    /// Holds what a hand-made JSON writer could easily get wrong: quotes, markup characters, a
    /// control character, non-ASCII text and a null inside a dictionary. NaN has no JSON number
    /// form, so the options must allow it as a named literal.
    /// </summary>
    static readonly Note Odd = new() { text = "é \"quoted\" <tag> & \u0001 ☂", score = double.NaN, marks = { ["a"] = 1, ["b"] = null } };

    /// <summary>
    /// The key k is absent, first with a nested value, in the middle, absent beside an escape and
    /// an exponent, and last. The flag is WriteIndented, so only the last case checks the layout of
    /// indented output.
    /// </summary>
    public static TheoryData<string, bool> Placings => new()
    {
        { "{}", false }, { "{\"k\":{\"old\":1},\"z\":[1,2.50,\"x\"]}", false }, { "{\"a\":null,\"k\":3,\"z\":true}", false },
        { "{\"a\":\"caf\\u00e9\",\"b\":1e3}", false }, { "{\"a\":1,\"k\":2}", true },
    };

    // The file as it was written by putting the value's tree into the file's tree.
    static byte[] ByTree(string file, object? value, JsonSerializerOptions options)
    {
        // The cast yields null unless the text is a JSON object, so each "before" text must be
        // one.
        var tree = (JsonNode.Parse(file) as JsonObject)!;
        // Setting a key that exists keeps its position, while a new key goes last. A null value is
        // stored as "k":null and does not remove the key.
        tree["k"] = JsonSerializer.SerializeToNode(value, options);
        return JsonSerializer.SerializeToUtf8Bytes(tree, options);
    }

    [Theory]
    [MemberData(nameof(Placings))]
    public void A_saved_value_takes_its_keys_place_in_the_file_as_the_value_tree_put_there_would(string before, bool indented)
    {
        // Copies the default options and changes only the indentation, because options that have
        // already been used for serializing can no longer be modified.
        SaveFiles.Settings = new SaveFileSettings { Json = new JsonSerializerOptions(new SaveFileSettings().Json) { WriteIndented = indented } };
        var options = SaveFiles.Settings.Json;
        object?[] values = [Odd, new List<Note> { Odd, new() }, 7, null, "plain"];
        // File.WriteAllText does not create folders, and here the file is put in place before any
        // save has run.
        Directory.CreateDirectory(Root);
        foreach (var value in values)
        {
            File.WriteAllText(FileOf("f"), before);
            SaveFiles.Save("k", value, "f");
            // Compares bytes, not parsed values, so member order, number text, escapes and
            // whitespace must all agree with the tree's output.
            Assert.Equal(ByTree(before, value, options), File.ReadAllBytes(FileOf("f")));
        }
    }

    [Fact]
    public void A_save_makes_less_than_building_its_file_from_trees_would_before_any_reading_or_writing()
    {
        var notes = Enumerable.Range(0, 40).Select(i => new Note { text = "note " + i, score = i / 3.0, marks = { ["x"] = i } }).ToList();
        var options = SaveFiles.Settings.Json;
        SaveFiles.Save("k", notes, "f");
        var file = File.ReadAllText(FileOf("f"));
        // Warms up the tree path, as the save above did for its own. Otherwise the first measured
        // call would also pay for building serializer metadata.
        ByTree(file, notes, options);

        // This counter covers the current thread only, so work on other threads does not disturb
        // the figures.
        long before = GC.GetAllocatedBytesForCurrentThread();
        ByTree(file, notes, options);
        long trees = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        SaveFiles.Save("k", notes, "f");
        long save = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(file, File.ReadAllText(FileOf("f")));
        // The save's figure includes its file access, while the tree figure starts from text
        // already in memory. The save must still come out lower.
        Assert.True(save < trees, $"the save made {save} B, the trees alone {trees} B");
    }

    [Fact]
    public void Keys_share_a_file_and_are_deleted_one_by_one()
    {
        SaveFiles.Save("count", 3, "state");
        SaveFiles.Save("name", "lurker", "state");
        Assert.True(SaveFiles.Exists("state"));
        Assert.True(SaveFiles.KeyExists("count", "state"));

        SaveFiles.DeleteKey("count", "state");
        Assert.False(SaveFiles.KeyExists("count", "state"));
        Assert.Equal("lurker", SaveFiles.Load<string>("name", "state"));

        SaveFiles.DeleteFile("state");
        Assert.False(SaveFiles.Exists("state"));
        Assert.False(SaveFiles.KeyExists("name", "state"));
        // The file is already gone, so this call and the next one check that deleting something
        // absent does nothing and does not throw.
        SaveFiles.DeleteFile("state");
        SaveFiles.DeleteKey("name", "state");
    }

    [Fact]
    public void Missing_file_or_key_throws_or_gives_the_default_without_logging()
    {
        // With one argument the name serves as key and file, and the missing file is reported
        // before any key is looked up. A file that exists without the key gives
        // KeyNotFoundException instead.
        Assert.Throws<FileNotFoundException>(() => SaveFiles.Load<int>("nothing"));
        SaveFiles.Save("a", 1, "f");
        Assert.Throws<KeyNotFoundException>(() => SaveFiles.Load<int>("b", "f"));
        Assert.Equal(9, SaveFiles.Load("b", "f", 9));
        Assert.Equal(9, SaveFiles.Load("b", "nothing", 9));
        Assert.Empty(Log.Messages);
    }

    /// <summary>
    /// Covers damage at different depths: cut-off JSON, a root that is an array, illegal base64,
    /// valid base64 around something that is not JSON, and three bad AES files. The 22-byte LWG1
    /// text ends before byte 32, where the header ranges checked in the salt test end. The empty
    /// file must count as corrupt, not as a file without keys.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptFiles => new()
    {
        { "plain", "{\"a\": [1, 2"u8.ToArray() },
        { "plain", "[1, 2]"u8.ToArray() },
        { "base64", "@@not base64@@"u8.ToArray() },
        { "base64", Encoding.ASCII.GetBytes(Convert.ToBase64String("not json"u8)) },
        { "aes", "LWG1 but far too short"u8.ToArray() },
        { "aes", "{\"a\": 1}"u8.ToArray() },
        { "aes", [] },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_throws_a_clear_error_or_gives_the_logged_default(string encoder, byte[] content)
    {
        Use(encoder);
        Directory.CreateDirectory(Root);
        File.WriteAllBytes(FileOf("f"), content);

        // A load without a default throws and logs nothing, since the caller gets the error. The
        // load with a default further down swallows the error, so it must leave exactly one log
        // entry.
        var error = Assert.Throws<SaveFileCorruptException>(() => SaveFiles.Load<int>("a", "f"));
        Assert.Equal(FileOf("f"), error.FilePath);
        Assert.Throws<SaveFileCorruptException>(() => SaveFiles.KeyExists("a", "f"));
        Assert.Empty(Log.Messages);

        Assert.Equal(-1, SaveFiles.Load("a", "f", -1));
        Assert.Single(Log.Of(LogType.Error));
        // Reading must never change a damaged file, so that its content can still be recovered.
        Assert.Equal(content, File.ReadAllBytes(FileOf("f")));
    }

    [Fact]
    public void A_wrong_password_cannot_read_and_a_save_keeps_the_old_file_aside()
    {
        Use("aes", "right");
        SaveFiles.Save("progress", new[] { 17, 18 });
        var good = File.ReadAllBytes(FileOf("progress"));
        // Latin1 maps each byte to one character, so the search cannot miss the text because of
        // bytes that are invalid in UTF-8.
        Assert.DoesNotContain("[17,18]", Encoding.Latin1.GetString(good));

        Use("aes", "wrong");
        Assert.Throws<SaveFileCorruptException>(() => SaveFiles.Load<int[]>("progress"));

        // Keys share a file, so a save has to read the old content first. That fails here with the
        // wrong password, and the old file is moved to the .corrupt name instead of being
        // overwritten.
        SaveFiles.Save("progress", new[] { 1 });
        Assert.Equal(good, File.ReadAllBytes(FileOf("progress") + ".corrupt"));
        Assert.Contains(Log.Of(LogType.Error), m => m.Message.Contains(".corrupt"));
        Assert.Equal([1], SaveFiles.Load<int[]>("progress"));

        Use("aes", "right");
        // Gives the set-aside file an ordinary name so it can be loaded as key "progress" in file
        // "old". This shows that the data survived and that the shared encoder works again after a
        // change of password.
        File.Move(FileOf("progress") + ".corrupt", FileOf("old"));
        Assert.Equal([17, 18], SaveFiles.Load<int[]>("progress", "old"));
    }

    [Fact]
    public void Flipping_one_encrypted_byte_is_detected()
    {
        Use("aes");
        SaveFiles.Save("k", "value");
        var bytes = File.ReadAllBytes(FileOf("k"));
        // GCM verifies an authentication tag when decrypting, so a single changed bit makes the
        // decode fail instead of returning altered data.
        bytes[^1] ^= 0x01;
        File.WriteAllBytes(FileOf("k"), bytes);
        Assert.Throws<SaveFileCorruptException>(() => SaveFiles.Load<string>("k"));
    }

    [Fact]
    public void Aes_writes_with_the_salt_of_a_file_it_read_so_the_key_is_derived_once()
    {
        // Comes from a separate instance, so the encoder under test can learn this salt only by
        // decoding the file.
        var earlier = new AesGcmSaveFileEncoder(iterations: 1000).Encode("first"u8, "pw");
        var encoder = new AesGcmSaveFileEncoder(iterations: 1000);
        Assert.Equal("first"u8.ToArray(), encoder.Decode(earlier, "pw"));

        var written = encoder.Encode("second"u8, "pw");
        var other = encoder.Encode("third"u8, "other password");

        // Bytes 4 to 19 hold the salt and must be reused, since a new salt would mean a new, slow
        // key derivation. Bytes 20 to 31 must differ on each write, because AES-GCM may not use a
        // nonce twice with one key. Another password gets a salt of its own.
        Assert.Equal(earlier.AsSpan(4, 16).ToArray(), written.AsSpan(4, 16).ToArray());
        Assert.NotEqual(earlier.AsSpan(20, 12).ToArray(), written.AsSpan(20, 12).ToArray());
        Assert.NotEqual(earlier.AsSpan(4, 16).ToArray(), other.AsSpan(4, 16).ToArray());
        Assert.Equal("second"u8.ToArray(), new AesGcmSaveFileEncoder(iterations: 1000).Decode(written, "pw"));
    }

    [Fact]
    public void Aes_needs_a_password()
    {
        Use("aes", password: null);
        Assert.Throws<InvalidOperationException>(() => SaveFiles.Save("k", 1));
        // The refusal must come before anything reaches the disk, so no file is left behind.
        Assert.False(SaveFiles.Exists("k"));
    }

    [Fact]
    public void A_value_of_another_type_is_reported_as_unreadable()
    {
        SaveFiles.Save("k", "text");
        // The file itself is sound, but a JSON string cannot become a list. That is treated like
        // corruption: thrown without a default, and logged once with one, even when the default is
        // null.
        Assert.Throws<SaveFileCorruptException>(() => SaveFiles.Load<List<int>>("k"));
        Assert.Null(SaveFiles.Load<List<int>?>("k", "k", null));
        Assert.Single(Log.Of(LogType.Error));
    }

    [Theory]
    [MemberData(nameof(Encoders))]
    public void A_crash_mid_write_leaves_the_old_file_intact(string encoder)
    {
        Use(encoder);
        SaveFiles.Save("lw.api.queue", new List<OfferState> { Sample });
        var before = File.ReadAllBytes(FileOf("lw.api.queue"));

        // The new content {"lw.api.queue":[]} is 19 bytes as plain text and 28 as base64, so a
        // limit of 10 stops the write part way with every encoder.
        FailWritesAfter(10);
        Assert.Throws<IOException>(() => SaveFiles.Save("lw.api.queue", new List<OfferState>()));
        StopFailingWrites();

        Assert.Equal(before, File.ReadAllBytes(FileOf("lw.api.queue")));
        // The failed write must also remove its own temporary file, not just leave the target
        // alone.
        Assert.Empty(LeftoverTempFiles());
        Assert.Single(SaveFiles.Load<List<OfferState>>("lw.api.queue"));
    }

    [Fact]
    public void An_atomic_write_makes_no_buffer_the_size_of_the_file()
    {
        // A save file of a few records: smaller than a stream's default buffer.
        var content = new byte[1500];
        System.Random.Shared.NextBytes(content);
        var path = FileOf("big");
        AtomicFile.Write(path, content);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Replaces an existing file, and the total must stay below 1500 bytes. One copy of the
        // content would already break that limit.
        AtomicFile.Write(path, content);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(content, File.ReadAllBytes(path));
        Assert.Empty(LeftoverTempFiles());
        Assert.True(allocated < content.Length, $"a write of 1.5 KB allocated {allocated} B");
    }

    /// <summary>
    /// In order: canonical text, text with whitespace around and inside, a byte order mark in
    /// front, missing padding, an illegal character, bytes outside ASCII, and nothing at all.
    /// </summary>
    public static TheoryData<byte[]> Base64Texts => new()
    {
        Encoding.ASCII.GetBytes(Convert.ToBase64String("{\"a\":1}"u8)),
        Encoding.ASCII.GetBytes("  eyJhIjox\r\nfQ==\n\t"),
        new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Encoding.ASCII.GetBytes("eyJhIjoxfQ==")).ToArray(),
        Encoding.ASCII.GetBytes("eyJhIjoxfQ"),
        Encoding.ASCII.GetBytes("eyJh*Ijox"),
        new byte[] { (byte)'e', 0xC3, 0xA9, (byte)'J' },
        Array.Empty<byte>(),
    };

    [Theory]
    [MemberData(nameof(Base64Texts))]
    public void Base64_files_read_as_the_standard_decoding_of_their_text_reads_them(byte[] file)
    {
        byte[]? expected;
        // Skips the three bytes of a UTF-8 byte order mark, which Convert would reject.
        var text = file.AsSpan(file.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? 3 : 0);
        // ASCII decoding turns each byte above 0x7F into '?', which is not base64, so such input
        // ends as null and the encoder must throw. Empty text decodes to an empty array and is no
        // error at this level.
        try { expected = Convert.FromBase64String(Encoding.ASCII.GetString(text).Trim()); }
        catch (FormatException) { expected = null; }

        if (expected is null) Assert.Throws<SaveFileCorruptException>(() => Base64SaveFileEncoder.Instance.Decode(file, null));
        else Assert.Equal(expected, Base64SaveFileEncoder.Instance.Decode(file, null));
    }

    [Fact]
    public void Base64_encoding_makes_only_the_files_bytes()
    {
        // 1000 bytes form 334 groups of three, the last one padded, which gives 1336 characters.
        // With the 24-byte array header the expected allocation is 1360 bytes, already a multiple
        // of 8.
        var data = new byte[1000];
        System.Random.Shared.NextBytes(data);
        Base64SaveFileEncoder.Instance.Encode(data, null);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var text = Base64SaveFileEncoder.Instance.Encode(data, null);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(Encoding.ASCII.GetBytes(Convert.ToBase64String(data)), text);
        // An array is its header and length (24 B) and its bytes, in 8-byte steps.
        Assert.Equal((24 + text.Length + 7) / 8 * 8, allocated);
    }

    [Fact]
    public void Files_are_owner_only()
    {
        // Unix file modes do not exist on Windows and reading them throws there, so the test
        // passes without checking anything.
        if (OperatingSystem.IsWindows()) return;
        SaveFiles.Save("k", 1);
        // Tests for equality, so any group, other or execute bit makes it fail.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FileOf("k")));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("sub/file")]
    [InlineData("..")]
    [InlineData("")]
    public void File_names_cannot_leave_the_folder(string file)
    {
        // The name is checked on saving, on asking and on deleting alike. Separators, ".." and the
        // empty name are refused with an exception, so Exists does not simply answer false.
        Assert.Throws<ArgumentException>(() => SaveFiles.Save("k", 1, file));
        Assert.Throws<ArgumentException>(() => SaveFiles.Exists(file));
        Assert.Throws<ArgumentException>(() => SaveFiles.DeleteFile(file));
    }

    [Fact]
    public void File_system_failures_surface_as_io_errors()
    {
        Directory.CreateDirectory(Root);
        var blocker = Path.Combine(Root, "blocker");
        File.WriteAllText(blocker, "a file where a folder should be");
        // The parent of this folder is a regular file, so creating it fails whatever rights the
        // user has. ThrowsAny also accepts subclasses of IOException, as the exact type may differ
        // by platform.
        SaveFiles.Settings = new SaveFileSettings { Folder = Path.Combine(blocker, "saves") };
        Assert.ThrowsAny<IOException>(() => SaveFiles.Save("k", 1));
    }

    [Fact]
    public void Folder_setting_moves_the_files()
    {
        var folder = Path.Combine(Root, "elsewhere");
        SaveFiles.Settings = new SaveFileSettings { Folder = folder };
        SaveFiles.Save("k", 5);
        Assert.True(File.Exists(Path.Combine(folder, "k")));
        Assert.Equal(5, SaveFiles.Load<int>("k"));
    }

    [Theory]
    [InlineData("plain")]
    [InlineData("base64")]
    public void A_file_saved_with_a_byte_order_mark_reads_and_is_written_without_one(string encoder)
    {
        Use(encoder);
        var json = "{\"lw.offers.ts\":[{\"offerId\":18,\"timeStart\":2000,\"isAdded\":true}]}";
        var text = encoder == "plain" ? json : Convert.ToBase64String(Encoding.UTF8.GetBytes(json));
        Directory.CreateDirectory(Root);
        // This encoding makes WriteAllText put EF BB BF in front, outside the base64 text in that
        // case.
        File.WriteAllText(FileOf("lw.offers.ts"), text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        Assert.Equal(18, Assert.Single(SaveFiles.Load<List<OfferState>>("lw.offers.ts")).offerId);
        // Saving a second key forces a read and rewrite of the whole file. Had the mark been taken
        // for damage, the offers would be lost from it and a .corrupt file would appear.
        SaveFiles.Save("other", 1, "lw.offers.ts");

        Assert.NotEqual(0xEF, File.ReadAllBytes(FileOf("lw.offers.ts"))[0]);
        Assert.Equal(18, Assert.Single(SaveFiles.Load<List<OfferState>>("lw.offers.ts")).offerId);
        Assert.False(File.Exists(FileOf("lw.offers.ts") + ".corrupt"));
        Assert.Empty(Log.Messages);
    }

    [Fact]
    public void Choosing_a_folder_removes_its_stale_temporaries()
    {
        var folder = Path.Combine(Root, "elsewhere");
        Directory.CreateDirectory(folder);
        var stale = Path.Combine(folder, "k" + AtomicFile.TempMarker + "0123456789ab");
        File.WriteAllText(stale, "partial");
        // Sets the age back a day, so the file looks like one left by an earlier run and not like
        // a write still in progress.
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddDays(-1));

        // The assignment alone triggers the cleanup; nothing is loaded or saved in this test.
        SaveFiles.Settings = new SaveFileSettings { Folder = folder };

        Assert.False(File.Exists(stale));
    }
}
