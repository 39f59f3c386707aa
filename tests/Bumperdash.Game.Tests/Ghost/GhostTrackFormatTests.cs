/*
 * Sends ghost tracks through Encode and Decode in memory, without touching the data folder. One
 * theory compares each decoded track with its source, field by field and sample by sample, within
 * the rounding the format may cost. The other encodes a good track, damages the bytes in one way
 * per case and expects Decode to throw.
 */
using System.Numerics;
using Bumperdash.Ghost;

namespace Bumperdash.Game.Tests.Ghost;

/// The stored form of a ghost: what goes in comes out to the centimetre and the hundredth of a
/// degree, and anything that is not a whole ghost file is refused, never half read.
public sealed class GhostTrackFormatTests
{
    static GhostTrack Track(string world, int seed, int samples, Func<int, GhostPose> pose, long points = 120, float distance = 800f)
    {
        var track = new GhostTrack(new GhostKey(world, seed)) { Points = points, Distance = distance };
        for (int i = 0; i < samples; i++) track.Add(pose(i));
        return track;
    }

    /// <summary>
    /// The rows go for the edges: a single sample, seeds at both ends of int, zero points and
    /// distance, a name beyond ASCII. In the weave the ramp lifts the car only between samples 200
    /// and 400, with its 2 m peak at 300.
    /// </summary>
    public static TheoryData<string, GhostTrack> Tracks => new()
    {
        { "one sample", Track("Roseville", 7, 1, _ => new GhostPose(new Vector3(0.2f, 0.01f, 4f), 0f)) },
        // Speeding up, weaving across both halves, over a ramp.
        { "a weave", Track("Mojave Desert", -12, 600, i => new GhostPose(
            new Vector3(3f * MathF.Sin(i * 0.05f), MathF.Max(0f, 2f - MathF.Abs(i - 300) * 0.02f), 4f + i * (0.7f + i * 0.001f)),
            20f * MathF.Cos(i * 0.05f))) },
        // Headings either side of straight back, and far down the street.
        { "turned round", Track("Interstate", int.MinValue, 50, i => new GhostPose(new Vector3(-60f, 12.5f, 90_000f + i), i % 2 == 0 ? 179.99f : -179.99f)) },
        { "ümlauts in the name", Track("Redwood City ü", int.MaxValue, 3, i => new GhostPose(new Vector3(i, 0, i), -75f), points: 0, distance: 0f) },
    };

    [Theory]
    [MemberData(nameof(Tracks))]
    public void A_track_comes_back_as_it_was_stored(string name, GhostTrack track)
    {
        var back = GhostTrackFormat.Decode(GhostTrackFormat.Encode(track));
        Assert.Equal(track.Key, back.Key);
        Assert.Equal(track.Points, back.Points);
        Assert.Equal(track.Distance, back.Distance);
        Assert.Equal(track.Count, back.Count);
        for (int i = 0; i < track.Count; i++)
        {
            // Rounding to the centimetre moves each axis by up to 0.005, which over three axes
            // makes about 0.0087.
            Assert.True(Vector3.Distance(track[i].Position, back[i].Position) <= 0.009f, $"{name}: sample {i} moved from {track[i].Position} to {back[i].Position}");
            // Headings are compared round the circle: 180 against -180 differs by 360, which the
            // remainder turns into 0, and a difference of 359.998 counts as 0.002.
            float turn = MathF.Abs(track[i].Heading - back[i].Heading) % 360f;
            Assert.True(MathF.Min(turn, 360f - turn) <= 0.006f, $"{name}: sample {i} turned from {track[i].Heading} to {back[i].Heading}");
        }
    }

    /// <summary>
    /// Cases that change a byte work on a clone, so the encoded input stays as it was.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "empty", _ => Array.Empty<byte>() },
        { "another file", _ => "{\"money\": 5}"u8.ToArray() },
        { "a later format", b => { var c = (byte[])b.Clone(); c[4] = 9; return c; } },
        { "cut after the header", b => b[..5] },
        { "cut in the middle", b => b[..(b.Length / 2)] },
        { "cut before the checksum", b => b[..^2] },
        { "one byte changed", b => { var c = (byte[])b.Clone(); c[c.Length / 2] ^= 0x5a; return c; } },
        { "one byte of the checksum changed", b => { var c = (byte[])b.Clone(); c[^1] ^= 0x01; return c; } },
        { "something after the end", b => b.Concat(new byte[] { 1, 2, 3 }).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_refused(string name, Func<byte[], byte[]> damage)
    {
        var good = GhostTrackFormat.Encode(Track("Roseville", 7, 400, i => new GhostPose(new Vector3(MathF.Sin(i * 0.1f), 0f, i * 1.3f), i % 30)));
        var bad = damage(good);
        // Only InvalidDataException counts as a refusal; an index error from reading past a cut
        // would fail the test.
        Assert.ThrowsAny<InvalidDataException>(() => GhostTrackFormat.Decode(bad));
        // The name just labels the case in the test list; the discard counts as its use.
        _ = name;
    }
}
