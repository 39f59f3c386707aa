using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Missions;

/// The game-over screen's missions: what this run moved, one line each, the missions it finished
/// first ("Done! $300"), then the three active ones ("+120 m (2,450 / 5,000 m)" for a total,
/// "32 / 50" for a run's best try).
public sealed class MissionRunLines : Behaviour
{
    public PlayManager playManager;
    public TextLabel[] taskLabels;
    public TextLabel[] progressLabels;

    /// The lines as shown, task and progress (for the log and the tests).
    public List<(string Task, string Progress)> lines = new();

    protected override void OnFirstFrame()
    {
        if (!MissionSettings.Enabled) { SceneObject.SetActive(false); return; }
        Show();
    }

    public void Show()
    {
        var tracker = playManager != null ? playManager.GetBehaviour<MissionTracker>() : null;
        lines = new();
        if (tracker != null)
        {
            // The run's end has been told by now; in case it was not, counting it here is the same.
            tracker.EndRun();
            int room = taskLabels?.Length ?? 0;
            var done = tracker.Completed;
            for (int i = Math.Max(0, done.Count - (room - MissionBook.SlotCount)); i < done.Count; i++)
                lines.Add((MissionText.Task(done[i].Finished, Translate), Translate("MissionDone").Replace("<val>", MissionText.Reward(done[i].Reward, Translate))));
            for (int i = 0; i < MissionBook.SlotCount; i++) lines.Add(Line(tracker, i));
        }
        else Log.Warning("The game-over screen found no mission tracker beside the run controller.");
        for (int i = 0; i < (taskLabels?.Length ?? 0); i++)
        {
            bool used = i < lines.Count;
            if (taskLabels[i] != null) taskLabels[i].Text = used ? lines[i].Task : "";
            if (progressLabels != null && i < progressLabels.Length && progressLabels[i] != null) progressLabels[i].Text = used ? lines[i].Progress : "";
        }
    }

    (string, string) Line(MissionTracker tracker, int slot)
    {
        var mission = tracker.Book[slot];
        var (_, now, thisRun) = tracker.Moved(slot);
        string task = MissionText.Task(mission, Translate);
        if (mission.Kind.Scope == MissionScope.Total)
            return (task, "+" + MissionText.Amount(mission.Kind.Measure, thisRun) + "  (" + MissionText.Progress(mission, now) + ")");
        return (task, Translate("MissionThisRun").Replace("<val>", MissionText.Progress(mission, thisRun)));
    }

    string Translate(string key) => FindTranslation.GetTranslation(SceneObject, key);
}
