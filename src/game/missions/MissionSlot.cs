using System.Text.Json;

namespace Bumperdash.Missions;

/// One active mission as stored in its slot: which row, the level it was handed out at (its
/// reward), its goal and how far it got (for a one-run mission, the best run so far).
/// Stored as compact JSON: {"id":"coins-run","level":1,"goal":40,"progress":12}.
public sealed class MissionSlot
{
    public MissionKind Kind { get; }
    public int Level { get; }
    public long Goal { get; }
    public long Progress { get; set; }

    public MissionSlot(MissionKind kind, int level, long goal, long progress = 0)
    {
        Kind = kind;
        Level = level;
        Goal = goal;
        Progress = progress;
    }

    /// Handed out fresh at `level`.
    public static MissionSlot New(MissionKind kind, int level) => new(kind, level, kind.GoalAt(level));

    public MissionReward Reward => MissionTable.RewardFor(Kind.Difficulty, Level);

    /// How far towards the goal, as the player counts it.
    public long Counted => Kind.Counted(Progress);

    public bool Reached => Counted >= Goal;

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("id", Kind.Id);
            writer.WriteNumber("level", Level);
            writer.WriteNumber("goal", Goal);
            writer.WriteNumber("progress", Progress);
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// The stored entry, or null with the reason it cannot be one of ours: not JSON, an
    /// unknown mission, a level, goal or progress no play could have given it.
    public static MissionSlot Parse(string text, out string fault)
    {
        fault = null;
        if (string.IsNullOrWhiteSpace(text)) { fault = "it is empty"; return null; }
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { fault = "it is not a JSON object"; return null; }
            if (!root.TryGetProperty("id", out var id) || id.ValueKind != JsonValueKind.String) { fault = "it names no mission"; return null; }
            var kind = MissionTable.Find(id.GetString());
            if (kind == null) { fault = $"there is no mission '{id.GetString()}'"; return null; }
            if (!Whole(root, "level", out long level) || !Whole(root, "goal", out long goal) || !Whole(root, "progress", out long progress))
            {
                fault = "its level, goal or progress is not a whole number";
                return null;
            }
            if (level < 1 || level > int.MaxValue) { fault = $"its level {level} is not 1 or more"; return null; }
            if (goal < 1 || goal > kind.LargestGoal) { fault = $"its goal {goal} is outside 1..{kind.LargestGoal}"; return null; }
            if (progress < 0) { fault = $"its progress {progress} is negative"; return null; }
            var slot = new MissionSlot(kind, (int)level, goal, progress);
            if (kind.Measure == MissionMeasure.WorldsDriven && progress >= 1L << MissionTable.Worlds.Length)
            {
                fault = $"its worlds {progress} are not worlds of the game";
                return null;
            }
            // Reached goals are paid and replaced at once, so a stored one was never earned here.
            if (slot.Reached) { fault = $"its progress {progress} already reaches its goal {goal}"; return null; }
            return slot;
        }
        catch (JsonException e)
        {
            fault = "it is not JSON (" + e.Message + ")";
            return null;
        }
    }

    static bool Whole(JsonElement root, string name, out long value)
    {
        value = 0;
        return root.TryGetProperty(name, out var element) && element.ValueKind == JsonValueKind.Number && element.TryGetInt64(out value);
    }
}
