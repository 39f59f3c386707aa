using Bumperdash.Server.Store;

namespace Bumperdash.Server.Runs;

/// Where submitted runs go to be replayed. The replay registers its own; the default keeps
/// them queued, so nothing reaches a board unverified.
public interface IRunIntake
{
    /// Why this run cannot be replayed here (an unknown version, a log that does not decode or
    /// is longer than the run), answered 422; null when it can be.
    string Unreplayable(RunRecord run) => null;

    /// A run was stored, queued; called after the store has it.
    void Queued(RunRecord run) { }
}

/// Keeps every run queued.
public sealed class QueueOnlyIntake : IRunIntake { }
