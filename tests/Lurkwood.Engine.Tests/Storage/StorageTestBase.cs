/*
 * Points user data at a new temporary folder for each test, and puts the static state of
 * PlayerPrefs, UserData, SaveFiles and AtomicFile back when the test ends. That state belongs to
 * the whole process, so tests built on this class cannot run side by side. FailWritesAfter wraps
 * the stream of atomic writes in a FailingStream, which stays in force until StopFailingWrites or
 * Dispose clears it.
 */
using Lurkwood.Engine.Tests.Logging;

namespace Lurkwood.Engine.Tests.Storage;

/// <summary>A fresh user data folder per test, with the log captured and storage state reset afterwards.</summary>
public abstract class StorageTestBase : IDisposable
{
    protected string Root { get; }
    internal LogCapture Log { get; } = new();

    protected StorageTestBase()
    {
        Root = Path.Combine(Path.GetTempPath(), "lurkwood-tests", Guid.NewGuid().ToString("N"));
        PlayerPrefs.Reload();
        UserData.OverrideRoot(Root);
        SaveFiles.Settings = new SaveFileSettings();
    }

    /// <summary>Forget everything in memory, as a new run of the game would.</summary>
    protected static void Restart() => PlayerPrefs.Reload();

    /// <summary>Makes every atomic write fail after <paramref name="bytes"/> bytes, as a crash or full disk would.</summary>
    protected static void FailWritesAfter(int bytes) => AtomicFile.TempStreamWrapper = s => new FailingStream(s, bytes);

    protected static void StopFailingWrites() => AtomicFile.TempStreamWrapper = null;

    /// <summary>
    /// A root that does not exist counts as having no leftovers, because GetFiles would throw on
    /// it.
    /// </summary>
    protected string[] LeftoverTempFiles() =>
        Directory.Exists(Root) ? Directory.GetFiles(Root, "*" + AtomicFile.TempMarker + "*") : [];

    public void Dispose()
    {
        StopFailingWrites();
        PlayerPrefs.Reload();
        UserData.Reset();
        SaveFiles.Settings = new SaveFileSettings();
        Log.Dispose();
        // A test that wrote nothing may never have created the folder, so its absence is fine.
        // Other errors still surface.
        try { Directory.Delete(Root, recursive: true); } catch (DirectoryNotFoundException) { }
        GC.SuppressFinalize(this);
    }

    sealed class FailingStream(Stream inner, int allowed) : Stream
    {
        int _written;
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // With 10 allowed, a first write of 19 bytes passes 10 on, flushes them and then
            // throws, so a truly partial file exists at that moment. Later writes find no room and
            // throw unless they are empty.
            var room = Math.Max(0, allowed - _written);
            var part = Math.Min(room, buffer.Length);
            inner.Write(buffer[..part]);
            inner.Flush();
            _written += part;
            if (part < buffer.Length) throw new IOException("Simulated crash in the middle of a write.");
        }
    }
}
