/*
 * Round-trips pixels through PngEncoder.Encode and a small independent reader, and checks that a
 * short pixel buffer is refused. Decode walks the chunks, verifies each checksum with Crc32, joins
 * the compressed data and strips the row prefixes, so the result can be compared byte for byte
 * with the input.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Bumperdash.Platform;

namespace Bumperdash.Platform.Tests.Rendering;

public class PngEncoderTests
{
    /// Reads the chunks back, checks every checksum, and inflates the pixels.
    static (int width, int height, byte[] rgba) Decode(byte[] png)
    {
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        int at = 8, width = 0, height = 0;
        var idat = new MemoryStream();
        while (at < png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            // The checksum covers the four type bytes and the data, but not the length before
            // them.
            Assert.Equal(Crc32(png.AsSpan(at + 4, length + 4)), stored);
            if (type == "IHDR") { width = BinaryPrimitives.ReadInt32BigEndian(data); height = BinaryPrimitives.ReadInt32BigEndian(data[4..]); }
            // One compressed stream may be spread over several IDAT chunks, so they are joined
            // before inflating.
            if (type == "IDAT") idat.Write(data);
            // Length, type and checksum take 4 bytes each, hence 12 besides the data.
            at += 12 + length;
            if (type == "IEND") break;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // Each row starts with a filter byte, and 0 means the pixels are stored as they are. A
            // 3-pixel row takes 13 bytes, so row 1 has its filter at 13 and its pixels from 14.
            Assert.Equal(0, rows[y * (width * 4 + 1)]);
            Buffer.BlockCopy(rows, y * (width * 4 + 1) + 1, rgba, y * width * 4, width * 4);
        }
        return (width, height, rgba);
    }

    /// The checksum PNG uses, bit by bit (no table, so it does not share the encoder's code).
    static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        return ~crc;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(64, 33)]
    public void Pixels_come_back_exactly_with_valid_checksums(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        // The seed depends on the size alone, so a failing case repeats with the same pixels.
        new Random(width * 31 + height).NextBytes(rgba);
        var (w, h, back) = Decode(PngEncoder.Encode(rgba, width, height));
        Assert.Equal((width, height), (w, h));
        Assert.Equal(rgba, back);
    }

    [Fact]
    public void Too_few_bytes_for_the_size_is_refused()
    {
        // A 2 × 2 image needs 2 * 2 * 4 = 16 bytes, so 10 fall short.
        Assert.Throws<ArgumentException>(() => PngEncoder.Encode(new byte[10], 2, 2));
    }
}
