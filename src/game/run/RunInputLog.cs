using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Bumperdash.Platform;

namespace Bumperdash.Run;

/// Everything that decided one home scene's run, so that the run can be driven again exactly:
/// what the run started from (world, seed, the cars and the settings that change the drive,
/// the clock), and per frame the real seconds the host gave it and the steering the car took,
/// with what else the player did (the drive button, browsing the cars, pause, resume, abort,
/// continues) at the frame and the phase of the frame it happened in. Each end of the run on
/// its game-over screen is marked with its points.
///
/// Stored form: "BDRL", the format version (a varint), then the rest deflated.
public sealed class RunInputLog
{
    public const int FormatVersion = 1;
    static readonly byte[] Magic = "BDRL"u8.ToArray();
    /// What a stored log may inflate to at most: a log is a few bytes a frame.
    public const int MaxInflatedBytes = 8 << 20;
    public const int MaxFrames = 2_000_000;

    public enum EventKind : byte { Drive = 1, BrowseLeft, BrowseRight, AppPaused, AppResumed, LeaveResume, Abort, ContinueOffer, ContinueResume, QualityDown }

    /// `Order`: in a frame's behaviour steps, the place in the engine's every-frame list of the
    /// behaviour that did it (-1 elsewhere), so a replay acts at that very place.
    public readonly record struct Event(int Frame, Engine.FramePhase Phase, EventKind Kind, int Order = -1);

    /// An end of the run: in which frame, with which points.
    public readonly record struct Ending(int Frame, long Points);

    /// A car's stored record as the run found it.
    public sealed record CarRecord(string Name, bool Owned, int Speed, int Health, int ItemDuration, string Variant);

    public string GameVersion = "";
    /// The world's position in the world table.
    public int World;
    public int Seed;
    /// How the street was chosen: "code", "day" or "commandline" for a seeded drive, "free" for one the game seeded itself.
    public string Origin = "free";
    /// The day of a day's drive ("yyyy-MM-dd"), else empty.
    public string Day = "";
    public int Quality;
    public bool AssistedSteering;
    public int DailyBooster = 1;
    public int SelectedCar;
    public List<CarRecord> Cars = new();
    public GameClock.State Clock;

    readonly List<double> seconds = new();
    readonly List<float> turns = new();
    public readonly List<Event> Events = new();
    public readonly List<Ending> Endings = new();

    public int FrameCount => seconds.Count;
    public double FrameSeconds(int frame) => seconds[frame];
    public float Turn(int frame) => turns[frame];
    /// Real seconds of all the frames.
    public double TotalSeconds
    {
        get
        {
            double sum = 0;
            for (int i = 0; i < seconds.Count; i++) sum += seconds[i];
            return sum;
        }
    }

    public void AddFrame(double realSeconds) { seconds.Add(realSeconds); turns.Add(0f); }
    public void SetTurn(int frame, float turn) { if (frame >= 0 && frame < turns.Count) turns[frame] = turn; }

    /// The log up to and with frame `lastFrame`: what a run's submission sends.
    public RunInputLog CutAfter(int lastFrame)
    {
        var copy = new RunInputLog
        {
            GameVersion = GameVersion, World = World, Seed = Seed, Origin = Origin, Day = Day, Quality = Quality,
            AssistedSteering = AssistedSteering, DailyBooster = DailyBooster, SelectedCar = SelectedCar, Cars = new List<CarRecord>(Cars), Clock = Clock,
        };
        int frames = Math.Min(lastFrame + 1, FrameCount);
        for (int i = 0; i < frames; i++) { copy.seconds.Add(seconds[i]); copy.turns.Add(turns[i]); }
        foreach (var e in Events) if (e.Frame < frames) copy.Events.Add(e);
        foreach (var end in Endings) if (end.Frame < frames) copy.Endings.Add(end);
        return copy;
    }

    // ---- the stored form ----

    // A frame's first byte: the steering in bits 0-1, how its time is stored in bits 2-3.
    const int TurnNone = 0, TurnLeft = 1, TurnRight = 2, TurnOther = 3;
    const int TimeSame = 0, TimeMicroseconds = 1, TimeExact = 2;

    public byte[] ToBytes()
    {
        var body = new MemoryStream();
        var w = new Writer(body);
        w.String(GameVersion);
        w.Int(World); w.Int(Seed); w.String(Origin); w.String(Day);
        w.Int(Quality); w.Bool(AssistedSteering); w.Int(DailyBooster); w.Int(SelectedCar);
        w.Int(Cars.Count);
        foreach (var car in Cars)
        {
            w.String(car.Name); w.Bool(car.Owned); w.Int(car.Speed); w.Int(car.Health); w.Int(car.ItemDuration); w.String(car.Variant);
        }
        w.Long(Clock.FrameCount); w.Double(Clock.Time); w.Double(Clock.RealTime); w.Double(Clock.FixedTime);
        w.Double(Clock.PhysicsAccumulator); w.Float(Clock.TimeScale); w.Float(Clock.FixedStep); w.Float(Clock.MaximumStep);

        w.Int(seconds.Count);
        double previous = double.NaN;
        long previousMicro = 0;
        for (int i = 0; i < seconds.Count; i++)
        {
            float turn = turns[i];
            int turnKind = turn == 0f ? TurnNone : turn == -CarMovement.TurnDegrees ? TurnLeft : turn == CarMovement.TurnDegrees ? TurnRight : TurnOther;
            double s = seconds[i];
            long micro = (long)Math.Round(s * 1e6);
            int timeKind = s.Equals(previous) ? TimeSame : (micro >= 0 && micro / 1e6 == s) ? TimeMicroseconds : TimeExact;
            w.Byte((byte)(turnKind | timeKind << 2));
            if (turnKind == TurnOther) w.Float(turn);
            // Whole microseconds go as the change from the frame before: a byte or two.
            if (timeKind == TimeMicroseconds) w.Long(micro - previousMicro);
            else if (timeKind == TimeExact) w.Double(s);
            previous = s;
            previousMicro = (long)Math.Round(s * 1e6);
        }
        w.Int(Events.Count);
        int last = 0;
        foreach (var e in Events)
        {
            w.Int(e.Frame - last); last = e.Frame;
            w.Byte((byte)e.Phase); w.Byte((byte)e.Kind); w.Int(e.Order);
        }
        w.Int(Endings.Count);
        foreach (var end in Endings) { w.Int(end.Frame); w.Long(end.Points); }

        var output = new MemoryStream();
        output.Write(Magic);
        new Writer(output).Int(FormatVersion);
        using (var deflate = new DeflateStream(output, CompressionLevel.SmallestSize, leaveOpen: true))
            deflate.Write(body.GetBuffer(), 0, (int)body.Length);
        return output.ToArray();
    }

    /// The format version a stored log says it has; -1 when it is not a log at all.
    public static int VersionOf(byte[] data)
    {
        if (data == null || data.Length < Magic.Length + 1 || !data.AsSpan(0, Magic.Length).SequenceEqual(Magic)) return -1;
        var reader = new Reader(new MemoryStream(data, Magic.Length, data.Length - Magic.Length));
        try { return reader.Int(); } catch (FormatException) { return -1; }
    }

    /// Reads a stored log; throws `FormatException` saying what is wrong with it.
    public static RunInputLog FromBytes(byte[] data)
    {
        int version = VersionOf(data);
        if (version < 0) throw new FormatException("not an input log");
        if (version != FormatVersion) throw new FormatException($"input log format {version} is not the {FormatVersion} this game reads");
        var stream = new MemoryStream(data, Magic.Length, data.Length - Magic.Length);
        new Reader(stream).Int();
        var inflated = new MemoryStream();
        try
        {
            using var deflate = new DeflateStream(stream, CompressionMode.Decompress);
            var buffer = new byte[16384];
            int n;
            while ((n = deflate.Read(buffer, 0, buffer.Length)) > 0)
            {
                if (inflated.Length + n > MaxInflatedBytes) throw new FormatException($"input log inflates beyond {MaxInflatedBytes} bytes");
                inflated.Write(buffer, 0, n);
            }
        }
        catch (InvalidDataException e) { throw new FormatException("input log is not deflated data: " + e.Message); }
        inflated.Position = 0;
        var r = new Reader(inflated);
        try
        {
            var log = new RunInputLog { GameVersion = r.String() };
            log.World = r.Int(); log.Seed = r.Int(); log.Origin = r.String(); log.Day = r.String();
            log.Quality = r.Int(); log.AssistedSteering = r.Bool(); log.DailyBooster = r.Int(); log.SelectedCar = r.Int();
            int cars = r.Count(64);
            for (int i = 0; i < cars; i++)
                log.Cars.Add(new CarRecord(r.String(), r.Bool(), r.Int(), r.Int(), r.Int(), r.String()));
            log.Clock = new GameClock.State(r.Long(), r.Double(), r.Double(), r.Double(), r.Double(), r.Float(), r.Float(), r.Float());
            int frames = r.Count(MaxFrames);
            double previous = double.NaN;
            long previousMicro = 0;
            for (int i = 0; i < frames; i++)
            {
                int head = r.Byte();
                int turnKind = head & 3, timeKind = head >> 2 & 3;
                float turn = turnKind switch { TurnLeft => -CarMovement.TurnDegrees, TurnRight => CarMovement.TurnDegrees, TurnOther => r.Float(), _ => 0f };
                double s = timeKind switch
                {
                    TimeSame when i > 0 => previous,
                    TimeMicroseconds => (previousMicro + r.Long()) / 1e6,
                    TimeExact => r.Double(),
                    _ => throw new FormatException($"frame {i} has no time"),
                };
                if (!(s >= 0 && s < 3600) || !float.IsFinite(turn)) throw new FormatException($"frame {i} has an impossible time or turn");
                log.seconds.Add(s); log.turns.Add(turn);
                previous = s;
                previousMicro = (long)Math.Round(s * 1e6);
            }
            int events = r.Count(MaxFrames);
            int frame = 0;
            for (int i = 0; i < events; i++)
            {
                frame += r.Int();
                var phase = (Engine.FramePhase)r.Byte();
                var kind = (EventKind)r.Byte();
                int order = r.Int();
                if (frame < 0 || frame > frames || !Enum.IsDefined(phase) || !Enum.IsDefined(kind)) throw new FormatException($"event {i} is not one this game knows");
                log.Events.Add(new Event(frame, phase, kind, order));
            }
            int endings = r.Count(10_000);
            for (int i = 0; i < endings; i++) log.Endings.Add(new Ending(r.Int(), r.Long()));
            return log;
        }
        catch (EndOfStreamException) { throw new FormatException("input log ends too early"); }
    }

    sealed class Writer(Stream stream)
    {
        public void Byte(byte b) => stream.WriteByte(b);
        public void Bool(bool b) => stream.WriteByte(b ? (byte)1 : (byte)0);
        public void Int(int v) => Long(v);
        public void Long(long v)
        {
            ulong z = (ulong)((v << 1) ^ (v >> 63));
            while (z >= 0x80) { stream.WriteByte((byte)(z | 0x80)); z >>= 7; }
            stream.WriteByte((byte)z);
        }
        public void Float(float f) { Span<byte> b = stackalloc byte[4]; BinaryPrimitives.WriteSingleLittleEndian(b, f); stream.Write(b); }
        public void Double(double d) { Span<byte> b = stackalloc byte[8]; BinaryPrimitives.WriteDoubleLittleEndian(b, d); stream.Write(b); }
        public void String(string s)
        {
            var bytes = Encoding.UTF8.GetBytes(s ?? "");
            Int(bytes.Length);
            stream.Write(bytes);
        }
    }

    sealed class Reader(Stream stream)
    {
        public int Byte()
        {
            int b = stream.ReadByte();
            if (b < 0) throw new EndOfStreamException();
            return b;
        }
        public bool Bool() => Byte() != 0;
        public int Int()
        {
            long v = Long();
            if (v < int.MinValue || v > int.MaxValue) throw new FormatException("a number is out of range");
            return (int)v;
        }
        public int Count(int max)
        {
            int n = Int();
            if (n < 0 || n > max) throw new FormatException($"a count of {n} is more than {max}");
            return n;
        }
        public long Long()
        {
            ulong z = 0;
            for (int shift = 0; shift < 70; shift += 7)
            {
                int b = Byte();
                z |= (ulong)(b & 0x7F) << shift;
                if (b < 0x80) return (long)(z >> 1) ^ -(long)(z & 1);
            }
            throw new FormatException("a number is too long");
        }
        public float Float() { Span<byte> b = stackalloc byte[4]; Fill(b); return BinaryPrimitives.ReadSingleLittleEndian(b); }
        public double Double() { Span<byte> b = stackalloc byte[8]; Fill(b); return BinaryPrimitives.ReadDoubleLittleEndian(b); }
        public string String()
        {
            int n = Count(4096);
            var bytes = new byte[n];
            Fill(bytes);
            return Encoding.UTF8.GetString(bytes);
        }
        void Fill(Span<byte> into)
        {
            int read = 0;
            while (read < into.Length)
            {
                int n = stream.Read(into[read..]);
                if (n <= 0) throw new EndOfStreamException();
                read += n;
            }
        }
    }
}
