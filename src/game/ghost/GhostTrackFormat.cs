using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace Bumperdash.Ghost;

/// The stored form of a ghost: "BDGH", a version byte, the length of what follows (4 bytes,
/// so a file cut short or run on is seen at once), then one zlib stream (whose checksum covers
/// all of it) of the street (world name, seed), the run's points and distance, the
/// sample count and the samples. Places are kept to the centimetre and headings to the
/// hundredth of a degree, each channel as the change of its change from sample to sample
/// (zig-zag varints): a car driving steadily writes zeros, which pack to almost nothing.
public static class GhostTrackFormat
{
    static readonly byte[] Magic = "BDGH"u8.ToArray();
    const byte Version = 1;
    const int LengthBytes = 4;
    static int HeaderBytes => Magic.Length + 1 + LengthBytes;
    const float PositionSteps = 100f, HeadingSteps = 100f;
    const int MaxWorldNameBytes = 200;
    const int MaxUnpackedBytes = 64 + GhostRecorder.MaxSamples * 4 * 10;

    public static byte[] Encode(GhostTrack track)
    {
        // The numbers are laid out first and packed in one go: a zlib stream fed byte by byte
        // costs more than the packing itself.
        var raw = new MemoryStream(64 + track.Count * 8);
        using (var writer = new BinaryWriter(raw, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(track.Key.World ?? "");
            writer.Write(track.Key.Seed);
            writer.Write(track.Points);
            writer.Write(track.Distance);
            writer.Write(track.Count);
            for (int channel = 0; channel < 4; channel++)
            {
                long previous = 0, previousChange = 0;
                for (int i = 0; i < track.Count; i++)
                {
                    long value = Quantised(track[i], channel);
                    long change = value - previous;
                    WriteVarint(writer, ZigZag(change - previousChange));
                    previous = value;
                    previousChange = change;
                }
            }
        }
        var output = new MemoryStream((int)raw.Length / 3 + 64);
        output.Write(Magic);
        output.WriteByte(Version);
        output.Write(stackalloc byte[LengthBytes]);
        using (var zip = new ZLibStream(output, CompressionLevel.Optimal, leaveOpen: true))
            zip.Write(raw.GetBuffer(), 0, (int)raw.Length);
        var bytes = output.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(HeaderBytes - LengthBytes), bytes.Length - HeaderBytes);
        return bytes;
    }

    /// Reads a stored ghost; throws <see cref="InvalidDataException"/> (or what the zlib stream
    /// throws) for anything that is not a whole one.
    public static GhostTrack Decode(byte[] bytes)
    {
        if (bytes == null || bytes.Length < HeaderBytes || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new InvalidDataException("not a ghost file");
        if (bytes[Magic.Length] != Version) throw new InvalidDataException($"ghost format {bytes[Magic.Length]} is not known");
        int length = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(HeaderBytes - LengthBytes));
        if (length != bytes.Length - HeaderBytes)
            throw new InvalidDataException($"the ghost should hold {length} bytes after its header, it holds {bytes.Length - HeaderBytes}");

        var raw = new MemoryStream();
        using (var zip = new ZLibStream(new MemoryStream(bytes, HeaderBytes, length), CompressionMode.Decompress))
        {
            // Unpacked, the longest ghost is some 1.5 MB; anything past that is not one.
            var buffer = new byte[81920];
            int read;
            while ((read = zip.Read(buffer, 0, buffer.Length)) > 0)
            {
                raw.Write(buffer, 0, read);
                if (raw.Length > MaxUnpackedBytes) throw new InvalidDataException("the ghost unpacks to more than a ghost can hold");
            }
        }
        raw.Position = 0;
        using var reader = new BinaryReader(raw, Encoding.UTF8);
        try
        {
            string world = reader.ReadString();
            if (world.Length == 0 || Encoding.UTF8.GetByteCount(world) > MaxWorldNameBytes) throw new InvalidDataException("the ghost names no world");
            int seed = reader.ReadInt32();
            long points = reader.ReadInt64();
            float distance = reader.ReadSingle();
            int count = reader.ReadInt32();
            if (points < 0 || !float.IsFinite(distance) || distance < 0) throw new InvalidDataException("the ghost's score makes no sense");
            if (count < 1 || count > GhostRecorder.MaxSamples) throw new InvalidDataException($"the ghost holds {count} samples");

            var values = new int[4, count];
            for (int channel = 0; channel < 4; channel++)
            {
                long previous = 0, previousChange = 0;
                for (int i = 0; i < count; i++)
                {
                    long change = previousChange + UnZigZag(ReadVarint(reader));
                    long value = previous + change;
                    if (value is < int.MinValue or > int.MaxValue) throw new InvalidDataException("a ghost sample is out of range");
                    values[channel, i] = (int)value;
                    previous = value;
                    previousChange = change;
                }
            }
            if (raw.Position != raw.Length) throw new InvalidDataException("the ghost goes on after its last sample");

            var track = new GhostTrack(new GhostKey(world, seed), count) { Points = points, Distance = distance };
            for (int i = 0; i < count; i++)
                track.Add(new GhostPose(
                    new Vector3(values[0, i] / PositionSteps, values[1, i] / PositionSteps, values[2, i] / PositionSteps),
                    values[3, i] / HeadingSteps));
            return track;
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("the ghost is cut off");
        }
    }

    static long Quantised(in GhostPose pose, int channel)
    {
        float value = channel switch
        {
            0 => pose.Position.X * PositionSteps,
            1 => pose.Position.Y * PositionSteps,
            2 => pose.Position.Z * PositionSteps,
            _ => Wrapped(pose.Heading) * HeadingSteps,
        };
        if (!float.IsFinite(value)) return 0;
        return (long)Math.Clamp(MathF.Round(value), int.MinValue, int.MaxValue);
    }

    // Headings in [-180, 180): a car that turned round and back stores the same numbers.
    static float Wrapped(float degrees)
    {
        degrees %= 360f;
        if (degrees >= 180f) degrees -= 360f;
        else if (degrees < -180f) degrees += 360f;
        return degrees;
    }

    static ulong ZigZag(long value) => (ulong)((value << 1) ^ (value >> 63));

    static long UnZigZag(ulong value) => (long)(value >> 1) ^ -(long)(value & 1);

    static void WriteVarint(BinaryWriter writer, ulong value)
    {
        while (value >= 0x80)
        {
            writer.Write((byte)(value | 0x80));
            value >>= 7;
        }
        writer.Write((byte)value);
    }

    static ulong ReadVarint(BinaryReader reader)
    {
        ulong value = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte b = reader.ReadByte();
            value |= (ulong)(b & 0x7f) << shift;
            if (b < 0x80) return value;
        }
        throw new InvalidDataException("a ghost number is too long");
    }
}
