using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Store.Online;

/// On "Manager" while a server is set: each end of the run on its game-over screen sends the run
/// (its log to that end) and the cloud save after its payout; a quit sends the save once more.
public sealed class OnlineRunSubmitter : Behaviour
{
    /// Set by the scene's builder.
    public PlayManager playManager;

    protected override void OnCreate() => RunInput.Current.RunEnded += Ended;
    protected override void OnDestroyed() => RunInput.Current.RunEnded -= Ended;

    void Ended(RunInputLog cut, RunSummary summary)
    {
        var online = OnlineGame.Current;
        if (online == null) return;
        // A tutorial's run is the tutorial's street, no board's.
        if (!Menus.TutorialController.tutorialRunning)
            online.SubmitRun(cut, CarLookup.Root()?.Name, summary.World);
        online.PushSave();
        online.RunOver();
    }

    protected override void OnAppQuit()
    {
        var online = OnlineGame.Current;
        if (online == null) return;
        online.PushSave();
        online.Drain(TimeSpan.FromSeconds(3));
    }
}
