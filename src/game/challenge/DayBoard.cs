using System.Globalization;
using System.Text;
using System.Text.Json;
using Bumperdash.Common;
using Bumperdash.Platform;

namespace Bumperdash.Challenge;

/// The local boards of the day's drives: per date its ten best runs, kept for 30 days, in one
/// preferences text (`dayBoards`, JSON of "yyyy-MM-dd" → runs). Each day and each run is read
/// on its own: one that cannot be read is dropped with a log line and the rest stay.
public sealed class DayBoard
{
    public const string Key = PreferenceKeys.DayBoards;
    /// Runs kept per day.
    public const int Places = 10;
    /// Days kept, today included.
    public const int DaysKept = 30;
    const string DateFormat = "yyyy-MM-dd";
    const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss";

    /// One run on a day's board: its points, the distance driven, when it started (local
    /// time) and the car.
    public sealed record Entry(long Points, long Distance, DateTime StartedAt, string Car);

    readonly SortedDictionary<DateOnly, List<Entry>> days = new();
    readonly IPreferences store;

    DayBoard(IPreferences store) => this.store = store;

    /// The boards as stored, without the days that are too old by `today` (dropped from the
    /// store too) and without what cannot be read.
    public static DayBoard Load(IPreferences store, DateOnly today)
    {
        var board = new DayBoard(store);
        bool dropped = board.Read(store.GetString(Key, ""));
        dropped |= board.Prune(today);
        if (dropped) board.Write();
        return board;
    }

    /// The current platform's boards by the device's date.
    public static DayBoard Load() => Load(PlatformServices.Preferences, DayDrive.Today);

    /// The runs of a day, best first.
    public IReadOnlyList<Entry> Of(DateOnly day) => days.TryGetValue(day, out var list) ? list : Array.Empty<Entry>();

    /// The best points of a day; null when nobody drove it yet.
    public long? Best(DateOnly day) => days.TryGetValue(day, out var list) && list.Count > 0 ? list[0].Points : null;

    /// The days on the board, oldest first.
    public IEnumerable<DateOnly> Days => days.Keys;

    /// Puts a run on its day's board and stores it; a run that is already there (the same start:
    /// it was continued) keeps its better score. Returns its place from 1, or 0 when it is not
    /// among the best. A day too old to keep is not stored.
    public int Submit(DateOnly day, Entry entry, DateOnly today)
    {
        if (day < Oldest(today) || entry.Points <= 0) return 0;
        if (!days.TryGetValue(day, out var list)) days[day] = list = new List<Entry>();
        int same = list.FindIndex(e => e.StartedAt == entry.StartedAt);
        if (same >= 0)
        {
            if (list[same].Points >= entry.Points) return same + 1;
            list.RemoveAt(same);
        }
        int place = 0;
        while (place < list.Count && list[place].Points >= entry.Points) place++;
        if (place >= Places) return 0;
        list.Insert(place, entry);
        if (list.Count > Places) list.RemoveRange(Places, list.Count - Places);
        Write();
        return place + 1;
    }

    /// Listens to the run's end: a day's drive goes on its day's board. Returns its place (0: not
    /// among the best, or not a day's drive).
    public static int Record(Run.RunSummary summary)
    {
        if (summary?.Drive is not { ChosenBy: SeededDrive.Origin.Day, Day: DateOnly day }) return 0;
        int place = Load().Submit(day, new Entry(summary.Points, (long)Math.Floor(Math.Max(0f, summary.Distance)), summary.StartedAt,
            summary.Car ?? ""), DayDrive.Today);
        if (place > 0) Log.Info($"The day's drive of {day.ToString(DateFormat, CultureInfo.InvariantCulture)}: {summary.Points} points, place {place}.");
        return place;
    }

    static DateOnly Oldest(DateOnly today) => today.AddDays(-(DaysKept - 1));

    bool Prune(DateOnly today)
    {
        var oldest = Oldest(today);
        List<DateOnly> old = null;
        foreach (var day in days.Keys)
            if (day < oldest) (old ??= new()).Add(day);
        if (old == null) return false;
        foreach (var day in old) days.Remove(day);
        Log.Info($"The day's board dropped {old.Count} day(s) older than {oldest.ToString(DateFormat, CultureInfo.InvariantCulture)}.");
        return true;
    }

    // True when something could not be read (and was dropped).
    bool Read(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return false;
        JsonDocument document;
        try { document = JsonDocument.Parse(text); }
        catch (JsonException e)
        {
            Log.Warning($"The day's boards cannot be read ({e.Message}); they start empty. They were: {text}");
            return true;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"The day's boards are not a table of days; they start empty. They were: {text}");
                return true;
            }
            bool dropped = false;
            foreach (var day in document.RootElement.EnumerateObject())
            {
                if (!DateOnly.TryParseExact(day.Name, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)
                    || day.Value.ValueKind != JsonValueKind.Array)
                {
                    Log.Warning($"The day's board of '{day.Name}' cannot be read; it is dropped: {day.Value.GetRawText()}");
                    dropped = true;
                    continue;
                }
                var list = new List<Entry>();
                foreach (var run in day.Value.EnumerateArray())
                {
                    var entry = ReadEntry(run);
                    if (entry == null)
                    {
                        Log.Warning($"A run on the day's board of {day.Name} cannot be read; it is dropped: {run.GetRawText()}");
                        dropped = true;
                    }
                    else list.Add(entry);
                }
                // Best first, ten at most, whatever the text held.
                list.Sort((a, b) => b.Points.CompareTo(a.Points));
                if (list.Count > Places)
                {
                    list.RemoveRange(Places, list.Count - Places);
                    dropped = true;
                }
                days[date] = list;
            }
            return dropped;
        }
    }

    static Entry ReadEntry(JsonElement run)
    {
        if (run.ValueKind != JsonValueKind.Object) return null;
        if (!run.TryGetProperty("points", out var points) || !points.TryGetInt64(out long p) || p <= 0) return null;
        long d = run.TryGetProperty("distance", out var distance) && distance.TryGetInt64(out long dv) && dv >= 0 ? dv : 0;
        if (!run.TryGetProperty("at", out var at) || at.ValueKind != JsonValueKind.String
            || !DateTime.TryParseExact(at.GetString(), TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var started)) return null;
        string car = run.TryGetProperty("car", out var c) && c.ValueKind == JsonValueKind.String ? c.GetString() : "";
        return new Entry(p, d, started, car);
    }

    void Write()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            foreach (var (day, list) in days)
            {
                json.WriteStartArray(day.ToString(DateFormat, CultureInfo.InvariantCulture));
                foreach (var e in list)
                {
                    json.WriteStartObject();
                    json.WriteNumber("points", e.Points);
                    json.WriteNumber("distance", e.Distance);
                    json.WriteString("at", e.StartedAt.ToString(TimeFormat, CultureInfo.InvariantCulture));
                    json.WriteString("car", e.Car ?? "");
                    json.WriteEndObject();
                }
                json.WriteEndArray();
            }
            json.WriteEndObject();
        }
        store.SetString(Key, Encoding.UTF8.GetString(buffer.ToArray()));
        store.Save();
    }
}
