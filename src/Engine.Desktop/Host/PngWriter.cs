/*
 * Turns rows of RGBA pixels into a PNG on a stream the caller supplies and keeps ownership of. The
 * constructor writes the signature and the header chunk at once, so the size is fixed before the
 * first row. Each row is then filtered, passed through the zlib compressor and collected by a
 * chunk stream, which frames the compressed bytes as data chunks. Callers add exactly as many rows
 * as the height and then finish, which writes the compressor's tail and the end chunk; disposing
 * alone does not complete the picture.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Desktop.Host;

/// <summary>
/// Writes an 8-bit RGBA PNG row by row, top row first, each row filtered by its left neighbour and compressed as it
/// comes: only a row and the compressor's window are held, not the whole picture.
/// </summary>
internal sealed class PngWriter : IDisposable
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private readonly Stream _output;
    private readonly int _width;
    private readonly int _height;
    private readonly ChunkStream _data;
    private readonly ZLibStream _deflate;
    private readonly byte[] _filtered;
    private int _rows;
    private bool _done;

    public PngWriter(Stream output, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture needs at least one pixel");
        _output = output;
        _width = width;
        _height = height;
        output.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = 6; // red, green, blue, alpha
        WriteChunk(output, "IHDR"u8, header);
        _data = new ChunkStream(output);
        _deflate = new ZLibStream(_data, CompressionLevel.Optimal, leaveOpen: true);
        // One buffer reused for all rows: the extra leading byte holds the row's filter type,
        // which PNG expects before the pixel bytes.
        _filtered = new byte[1 + width * 4];
    }

    /// <summary>Adds the next row: <c>width × 4</c> bytes of red, green, blue and alpha.</summary>
    public void WriteRow(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != _width * 4) throw new ArgumentException($"a row is {_width * 4} bytes, not {rgba.Length}", nameof(rgba));
        if (_rows == _height) throw new InvalidOperationException("every row has been written");
        _filtered[0] = 1; // each byte minus the one a pixel to its left
        // The first pixel has no left neighbour, so its four bytes are stored as they are.
        // Differences wrap modulo 256: a red of 10 after a red of 250 is stored as 16, and a
        // decoder gets 10 back from 250 + 16.
        for (int i = 0; i < rgba.Length; i++) _filtered[1 + i] = (byte)(rgba[i] - (i >= 4 ? rgba[i - 4] : 0));
        _deflate.Write(_filtered);
        _rows++;
    }

    /// <summary>Ends the picture; every row must have been written.</summary>
    public void Finish()
    {
        if (_rows != _height) throw new InvalidOperationException($"{_rows} of {_height} rows were written");
        // Disposing the compressor pushes its last block and checksum into the chunk stream, so it
        // has to come before the flush that writes the remaining partial chunk, and both before
        // the end chunk.
        _deflate.Dispose();
        _data.Flush();
        WriteChunk(_output, "IEND"u8, []);
        _done = true;
    }

    public void Dispose()
    {
        // Reached without a completed Finish, this releases the compressor but writes no end
        // chunk, so the output stays an incomplete PNG. The output stream is left open.
        if (!_done) _deflate.Dispose();
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        // The checksum covers the type and the data but not the length: the type's running value
        // seeds the data's, and the final inversion is applied once, here.
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Of(data, Crc32.Of(type)) ^ 0xFFFFFFFFu);
        output.Write(word);
    }

    /// <summary>The compressed stream cut into data chunks of up to 64 KiB.</summary>
    private sealed class ChunkStream(Stream output) : Stream
    {
        private readonly byte[] _buffer = new byte[64 * 1024];
        private int _length;

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> data)
        {
            while (data.Length > 0)
            {
                // Takes only what still fits. With 65,000 bytes held and 1,000 arriving, 536
                // complete a chunk and the other 464 start the next.
                int n = Math.Min(data.Length, _buffer.Length - _length);
                data[..n].CopyTo(_buffer.AsSpan(_length));
                _length += n;
                data = data[n..];
                if (_length == _buffer.Length) Flush();
            }
        }

        public override void Flush()
        {
            // Avoids an empty data chunk when the compressed size is an exact multiple of the
            // buffer, since Write has already sent the last full one.
            if (_length == 0) return;
            WriteChunk(output, "IDAT"u8, _buffer.AsSpan(0, _length));
            _length = 0;
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    /// <summary>The PNG's CRC-32 (reflected polynomial 0xEDB88320), running from <c>0xFFFFFFFF</c>.</summary>
    private static class Crc32
    {
        private static readonly uint[] Table = MakeTable();

        public static uint Of(ReadOnlySpan<byte> data, uint crc = 0xFFFFFFFFu)
        {
            foreach (var b in data) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
            return crc;
        }

        private static uint[] MakeTable()
        {
            var table = new uint[256];
            for (uint n = 0; n < 256; n++)
            {
                uint c = n;
                // Works one byte through eight bit steps in advance, so Of needs a single lookup
                // per byte. For n = 128, seven shifts leave 1 and the eighth gives 0xEDB88320.
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
                table[n] = c;
            }
            return table;
        }
    }
}
