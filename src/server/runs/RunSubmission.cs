using System.Text.Json;

namespace Bumperdash.Server.Runs;

/// A run as the game sends it (the fields of POST /runs).
public sealed class RunSubmission
{
    public string World { get; set; }
    public int? Seed { get; set; }
    public string Day { get; set; }
    public JsonElement Car { get; set; }
    public string Version { get; set; }
    public double? Seconds { get; set; }
    public long? Points { get; set; }
    public string Log { get; set; }
    /// The game's own id for this run: sent again after a lost answer, it finds the run already
    /// stored instead of queueing it twice.
    public string Key { get; set; }
}
