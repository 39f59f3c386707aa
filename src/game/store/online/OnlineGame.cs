using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using Bumperdash.Common;
using Bumperdash.Economy;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Store.Online;

/// The game's online side, when a server is set (`--services URL` or the settings' "Online"
/// field): signs in, sends each run at its end and hears its verdict, keeps the cloud save on
/// the server (a version per write; a stale write merges the server's copy in and writes
/// again). Requests run on a worker thread of their own; answers come back on the main thread.
/// The local stand-ins stay what the game plays on: nothing earned waits for the server.
public sealed class OnlineGame
{
    public const string ServerKey = PreferenceKeys.OnlineServer;

    readonly OnlineConnection connection;
    readonly OnlineQueue queue;
    readonly MainThreadQueue main;
    readonly BlockingCollection<Action> work = new();
    long saveVersion;
    bool saveKnown;
    byte[] heldMerge;

    /// What the online side says now ("signed in as Driver 4821", "offline", ...), for the screens.
    public string Status { get; private set; } = "connecting";
    public string PlayerName => connection.PlayerName;
    /// The verdict on the last run sent (null before).
    public OnlineRuns.Verdict LastVerdict { get; private set; }
    /// The player's place on the last run's board once verified (null before).
    public long? LastRank { get; private set; }
    /// Raised on the main thread when a run's verdict (and rank) arrives.
    public event Action<OnlineRuns.Verdict> VerdictArrived;

    public static OnlineGame Current => GameState.Current.online;

    OnlineGame(OnlineConnection connection, OnlineQueue queue, MainThreadQueue main)
    {
        this.connection = connection;
        this.queue = queue;
        this.main = main;
        var thread = new Thread(Work) { IsBackground = true, Name = "online" };
        thread.Start();
    }

    /// Goes online for this platform with the server of `--services` (or, without it, the
    /// settings' "Online" field); nothing when neither names one.
    public static OnlineGame Start(string server = null)
    {
        server ??= PlatformServices.Preferences.GetString(ServerKey, "");
        if (string.IsNullOrWhiteSpace(server)) return null;
        var storage = PlatformServices.Storage;
        var connection = OnlineConnection.For(server, storage.ConfigFolder, out string problem);
        if (connection == null)
        {
            Log.Warning($"Online: {problem}; the game stays offline.");
            return null;
        }
        var online = new OnlineGame(connection, new OnlineQueue(storage.DataFolder), PlatformState.Current.MainThread);
        GameState.Current.online = online;
        online.work.Add(online.SignInAndSync);
        return online;
    }

    void Work()
    {
        foreach (var job in work.GetConsumingEnumerable())
        {
            try { job(); }
            catch (Exception e) { Log.Error($"Online: {e}"); }
        }
    }

    void SignInAndSync()
    {
        if (!connection.SignIn()) { Status = "offline"; return; }
        Status = "signed in as " + connection.PlayerName;
        queue.Flush(connection);
        var answer = connection.Send(HttpMethod.Get, "/save");
        if (!answer.Ok) return;
        var save = answer.Json();
        saveVersion = save.GetProperty("version").GetInt64();
        saveKnown = true;
        if (save.GetProperty("data").ValueKind == JsonValueKind.String)
        {
            var data = Encoding.UTF8.GetBytes(save.GetProperty("data").GetString());
            main.Post(() => Merge(data));
        }
        else main.Post(() => work.Add(PushSaveNow(Snapshot())));
    }

    // The server's save into the local one, between runs: a drive goes on with what it began with.
    void Merge(byte[] data)
    {
        var run = SceneObject.Find(SceneObjectNames.Manager)?.GetBehaviour<PlayManager>();
        bool driving = run != null && (run.garageManager?.DriveStarting == true || (run.carMovement.Alive() && run.carMovement.move && !run.gameOver));
        if (driving) { heldMerge = data; return; }
        if (PlatformServices.GameServices is not LocalGameServices local || !local.MergeCloudSave(data)) return;
        SaveUtils.LoadFromCloud();
        Log.Info("Online: the server's cloud save is merged in.");
        // The home scene is made again from the merged save, so its run starts from it.
        if (Scenes.Active?.Name == Menus.SceneNames.MainWorld) Run.HomeScene.Load();
    }

    byte[] Snapshot() => PlatformServices.GameServices is LocalGameServices local ? local.CloudSaveBytes() : null;

    Action PushSaveNow(byte[] data) => () =>
    {
        if (data == null || !connection.SignIn()) return;
        if (!saveKnown)
        {
            var current = connection.Send(HttpMethod.Get, "/save");
            if (!current.Ok) return;
            saveVersion = current.Json().GetProperty("version").GetInt64();
            saveKnown = true;
        }
        for (int attempt = 0; attempt < 2; attempt++)
        {
            var answer = connection.Send(HttpMethod.Put, "/save", JsonSerializer.Serialize(new { version = saveVersion, data = Encoding.UTF8.GetString(data) }));
            if (answer.Ok) { saveVersion = answer.Json().GetProperty("version").GetInt64(); return; }
            if (answer.Status != 409) { Log.Info($"Online: the cloud save was not sent: {OnlineConnection.Describe(answer)}."); return; }
            // Written elsewhere since: its copy merges into ours, and ours goes over its version.
            var theirs = answer.Json();
            saveVersion = theirs.GetProperty("version").GetInt64();
            if (theirs.GetProperty("data").ValueKind == JsonValueKind.String)
            {
                var merged = new TaskCompletionSource<byte[]>();
                var other = Encoding.UTF8.GetBytes(theirs.GetProperty("data").GetString());
                main.Post(() =>
                {
                    if (PlatformServices.GameServices is LocalGameServices local && local.MergeCloudSave(other)) SaveUtils.LoadFromCloud();
                    merged.SetResult(Snapshot());
                });
                if (!merged.Task.Wait(TimeSpan.FromSeconds(10))) return;
                data = merged.Task.Result;
            }
        }
    };

    /// Sends the cloud save as it stands now (after a run's payout, at a pause or quit).
    public void PushSave() => work.Add(PushSaveNow(Snapshot()));

    /// Sends a run cut at its end; its verdict (and the player's rank) comes back on the main thread.
    public void SubmitRun(RunInputLog cut, string car, string world)
    {
        var run = OnlineRun.From(cut, car);
        work.Add(() =>
        {
            var verdict = OnlineRuns.Submit(connection, queue, run, TimeSpan.FromSeconds(30));
            long? rank = null;
            if (verdict.Status == "verified")
            {
                var standing = connection.Send(HttpMethod.Get, $"/boards/{Uri.EscapeDataString(world)}/me");
                if (standing.Ok && standing.Json().GetProperty("rank").ValueKind == JsonValueKind.Number) rank = standing.Json().GetProperty("rank").GetInt64();
            }
            Log.Info($"Online: the run's verdict: {verdict.ToJson()}");
            main.Post(() =>
            {
                LastVerdict = verdict;
                LastRank = rank;
                VerdictArrived?.Invoke(verdict);
            });
        });
    }

    /// A run ended: a merge that waited for it is made now.
    public void RunOver()
    {
        if (heldMerge == null) return;
        var data = heldMerge;
        heldMerge = null;
        main.Post(() => Merge(data));
    }

    /// Waits up to `timeout` for what is being sent (the app quits).
    public void Drain(TimeSpan timeout)
    {
        var done = new ManualResetEventSlim();
        work.Add(done.Set);
        done.Wait(timeout);
    }
}
