using System.Text;
using Microsoft.AspNetCore.Http;

namespace Lurkwood.Backend.Api;

/// <summary>An answer's text, either whole or as UTF-8 pieces written one after another.</summary>
public readonly struct ReplyBody
{
    readonly string? _text;
    readonly ReadOnlyMemory<byte>[]? _pieces;

    public ReplyBody(string text) => _text = text;
    public ReplyBody(params ReadOnlyMemory<byte>[] pieces) => _pieces = pieces;

    public async Task WriteAsync(HttpResponse response)
    {
        if (_pieces == null)
        {
            await response.WriteAsync(_text ?? "", Encoding.UTF8);
            return;
        }
        response.ContentLength = _pieces.Sum(p => (long)p.Length);
        foreach (var piece in _pieces) await response.Body.WriteAsync(piece);
    }
}
