/*
 * Writes and reads a fixed 44-byte header in front of 16-bit mono samples. AudioRecording writes
 * it first with a length of 0, then again over the same bytes once the length is known, so its
 * size must not vary. ReadMono16 relies on the same offsets, so change both together.
 */
using System.Buffers.Binary;

namespace Bumperdash.Platform;

/// The 44-byte header of a 16-bit PCM mono WAV file, and reading one back (tests, tools).
public static class WavFile
{
    public static void WriteHeader(Stream stream, int sampleRate, long dataBytes)
    {
        // Capped so that 36 + data still fits in 32 bits; 88200 bytes give a RIFF size of 88236.
        uint data = (uint)Math.Min(dataBytes, uint.MaxValue - 36);
        var h = new byte[44];
        void Tag(int at, string s) { for (int i = 0; i < 4; i++) h[at + i] = (byte)s[i]; }
        void U32(int at, uint v) => BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(at), v);
        void U16(int at, int v) => BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(at), (ushort)v);
        Tag(0, "RIFF"); U32(4, 36 + data); Tag(8, "WAVE");
        Tag(12, "fmt "); U32(16, 16); U16(20, 1); U16(22, 1);
        U32(24, (uint)sampleRate); U32(28, (uint)sampleRate * 2); U16(32, 2); U16(34, 16);
        Tag(36, "data"); U32(40, data);
        stream.Write(h);
    }

    /// The samples (-1..1) and rate of a file written by <see cref="AudioRecording"/>.
    public static (float[] Samples, int Rate) ReadMono16(string path)
    {
        var all = File.ReadAllBytes(path);
        if (all.Length < 44 || all[0] != 'R' || all[8] != 'W') throw new InvalidDataException($"'{path}' is not a WAV file.");
        int rate = BitConverter.ToInt32(all, 24);
        int bytes = Math.Min(BitConverter.ToInt32(all, 40), all.Length - 44);
        var samples = new float[bytes / 2];
        // Undoes the recorder's scaling by 32767, so 32767 reads back as exactly 1.
        for (int i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(all, 44 + 2 * i) / 32767f;
        return (samples, rate);
    }
}
