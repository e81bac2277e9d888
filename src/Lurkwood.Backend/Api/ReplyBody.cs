using System.Buffers;
using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace Lurkwood.Backend.Api;

/// <summary>An answer's text, either whole or as UTF-8 pieces written one after another.</summary>
public readonly struct ReplyBody
{
    readonly string? _text;
    readonly ReadOnlyMemory<byte>[]? _pieces;
    readonly JsonPart? _part;

    public ReplyBody(string text) => _text = text;
    public ReplyBody(params ReadOnlyMemory<byte>[] pieces) => _pieces = pieces;

    /// <summary>Pieces of which one lives in <paramref name="part"/>, handed back once the answer is written.</summary>
    public ReplyBody(ReadOnlyMemory<byte>[] pieces, JsonPart part)
    {
        _pieces = pieces;
        _part = part;
    }

    public async Task WriteAsync(HttpResponse response)
    {
        if (_pieces == null)
        {
            await response.WriteAsync(_text ?? "", Encoding.UTF8);
            return;
        }
        try
        {
            long length = 0;
            foreach (var piece in _pieces) length += piece.Length;
            response.ContentLength = length;
            // The headers go first, so the pieces are copied straight into the response's pipe (written before the
            // start, they are held in buffers of their own and copied again behind the headers); one flush sends all.
            await response.StartAsync();
            var body = response.BodyWriter;
            // One span for the whole answer: the pieces are copied in one after another and handed over at once,
            // instead of block by block, each block a round through the response's lock.
            var span = body.GetSpan((int)length);
            var at = 0;
            foreach (var piece in _pieces)
            {
                piece.Span.CopyTo(span[at..]);
                at += piece.Length;
            }
            body.Advance(at);
            await body.FlushAsync();
        }
        finally { _part?.Dispose(); }
    }
}

/// <summary>A reusable buffer and JSON writer for the per-player part of a large answer.</summary>
public sealed class JsonPart : IDisposable
{
    const int MaxPooled = 256;
    const int MaxKeptBytes = 64 * 1024;
    static readonly ConcurrentBag<JsonPart> Pool = [];
    // Counted apart: the bag's own count stops every thread's use of the bag to count.
    static int _pooled;

    readonly ArrayBufferWriter<byte> _buffer = new(4096);

    // What is written here is the server's own and covered by its tests; checking each step costs every request.
    JsonPart() => Writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { SkipValidation = true });

    public Utf8JsonWriter Writer { get; }

    public ReadOnlyMemory<byte> Written
    {
        get
        {
            Writer.Flush();
            return _buffer.WrittenMemory;
        }
    }

    public static JsonPart Rent()
    {
        if (!Pool.TryTake(out var part)) return new JsonPart();
        Interlocked.Decrement(ref _pooled);
        return part;
    }

    /// <summary>Appends text that is already JSON; the writer starts a new value after it.</summary>
    public void Raw(ReadOnlySpan<byte> utf8)
    {
        Writer.Flush();
        _buffer.Write(utf8);
        Writer.Reset(_buffer);
    }

    public void Dispose()
    {
        Writer.Reset(_buffer);
        _buffer.ResetWrittenCount();
        if (_buffer.Capacity > MaxKeptBytes) return;
        if (Interlocked.Increment(ref _pooled) <= MaxPooled) Pool.Add(this);
        else Interlocked.Decrement(ref _pooled);
    }
}
