using System.Text;

namespace Lurkwood.Realtime.Server;

/// <summary>Reads newline-ended lines from a stream with a bound on their length, so a peer cannot make it buffer without end.</summary>
internal sealed class LineReader(Stream stream, int maxBytes)
{
    private readonly byte[] _buffer = new byte[64 * 1024];
    private int _start;
    private int _end;
    private readonly MemoryStream _line = new();

    /// <summary>The next line, null at the end of the stream; an over-long line ends the stream for this reader.</summary>
    public async Task<string?> ReadLineAsync(CancellationToken cancel)
    {
        _line.SetLength(0);
        while (true)
        {
            var newline = Array.IndexOf(_buffer, (byte)'\n', _start, _end - _start);
            if (newline >= 0)
            {
                _line.Write(_buffer, _start, newline - _start);
                _start = newline + 1;
                return Encoding.UTF8.GetString(_line.GetBuffer(), 0, (int)_line.Length);
            }
            _line.Write(_buffer, _start, _end - _start);
            _start = _end = 0;
            if (_line.Length > maxBytes)
                return null;
            var read = await stream.ReadAsync(_buffer, cancel);
            if (read == 0)
                return null;
            _end = read;
        }
    }
}
