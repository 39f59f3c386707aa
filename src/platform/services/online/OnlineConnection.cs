using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Bumperdash.Platform;

/// The game's link to an online server (only when one is set): an anonymous account made on the
/// first sign-in, whose token is kept in the config folder readable by the player alone, and
/// JSON requests with it. Nothing here is needed for play: every call may fail, and then says
/// so and changes nothing. Calls block; the game makes them off the main thread.
public sealed class OnlineConnection : IDisposable
{
    public const string TokenFileName = "online-account.json";
    static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(15);

    readonly HttpClient http;
    readonly string tokenFile;
    readonly object gate = new();
    Account account;

    public Uri Server { get; }

    sealed record Account(string server, string player, string name, string token);

    /// An answer of the server: its status (0 when it could not be reached) and body.
    public readonly record struct Answer(int Status, string Body)
    {
        public bool Reached => Status != 0;
        public bool Ok => Status >= 200 && Status < 300;
        public JsonElement Json() => string.IsNullOrEmpty(Body) ? default : JsonDocument.Parse(Body).RootElement.Clone();
    }

    /// Null with a reason when `server` is not an http or https address.
    public static OnlineConnection For(string server, string configFolder, out string problem)
    {
        problem = null;
        if (!Uri.TryCreate(server?.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            problem = $"'{server}' is not a server address (http://host:port or https://host)";
            return null;
        }
        return new OnlineConnection(uri, configFolder);
    }

    OnlineConnection(Uri server, string configFolder)
    {
        Server = server;
        tokenFile = Path.Combine(configFolder, TokenFileName);
        http = new HttpClient { BaseAddress = server, Timeout = RequestTimeout };
        http.DefaultRequestHeaders.UserAgent.ParseAdd("bumperdash");
    }

    /// The player's id and shown name on this server once signed in; null before.
    public string PlayerId => account?.player;
    public string PlayerName => account?.name;
    public bool SignedIn => account != null;

    /// Signs in: the account kept for this server, or a new anonymous one. False (logged) when
    /// the server cannot be reached or refuses.
    public bool SignIn()
    {
        lock (gate)
        {
            if (account != null) return true;
            account = ReadAccount();
            if (account != null) return true;
        }
        var answer = Send(HttpMethod.Post, "/players", "{}", authorised: false);
        if (!answer.Ok)
        {
            Log.Warning($"Online: signing in at {Server} failed: {Describe(answer)}.");
            return false;
        }
        var body = answer.Json();
        var made = new Account(Server.ToString(), body.GetProperty("player").GetString(), body.GetProperty("name").GetString(), body.GetProperty("token").GetString());
        lock (gate)
        {
            account = made;
            // Only the player may read the token: it is the account.
            if (!AtomicFile.WriteAllBytes(tokenFile, JsonSerializer.SerializeToUtf8Bytes(made), ownerOnly: true))
                Log.Warning("Online: the account's token could not be kept; the next start makes a new account.");
        }
        Log.Info($"Online: signed in at {Server} as {made.name} ({made.player}).");
        return true;
    }

    Account ReadAccount()
    {
        if (!File.Exists(tokenFile)) return null;
        try
        {
            var kept = JsonSerializer.Deserialize<Account>(File.ReadAllBytes(tokenFile));
            if (kept?.token != null && kept.server == Server.ToString()) return kept;
            if (kept?.token != null) Log.Info($"Online: the kept account is for {kept.server}, not {Server}; a new one is made.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"Online: the account file '{tokenFile}' cannot be read ({e.Message}); a new account is made.");
        }
        return null;
    }

    /// A request with the account's token (signing in first); status 0 when the server cannot be reached.
    public Answer Send(HttpMethod method, string path, string jsonBody = null, bool authorised = true)
    {
        if (authorised && !SignIn()) return new Answer(0, "");
        try
        {
            using var request = new HttpRequestMessage(method, path);
            if (authorised) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", account.token);
            if (jsonBody != null) request.Content = new StringContent(jsonBody, Encoding.UTF8, "application/json");
            using var response = http.Send(request);
            using var reader = new StreamReader(response.Content.ReadAsStream());
            return new Answer((int)response.StatusCode, reader.ReadToEnd());
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or InvalidOperationException)
        {
            Log.Info($"Online: {method} {path} did not reach {Server}: {e.Message}");
            return new Answer(0, "");
        }
    }

    /// The answer in a few words for the log.
    public static string Describe(Answer answer)
    {
        if (!answer.Reached) return "the server cannot be reached";
        try
        {
            var json = answer.Json();
            if (json.ValueKind == JsonValueKind.Object && json.TryGetProperty("message", out var message)) return $"{answer.Status}: {message.GetString()}";
        }
        catch (JsonException) { }
        return ((HttpStatusCode)answer.Status).ToString();
    }

    public void Dispose() => http.Dispose();
}
