using System.Buffers.Text;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Threading.RateLimiting;
using Bumperdash.Server.Api;
using Microsoft.AspNetCore.RateLimiting;

namespace Bumperdash.Server.Security;

/// Every request counts against its address and, when it carries a token, against that token;
/// new players and run submissions have tighter limits of their own. Windows of one minute.
public static class RateLimits
{
    public const string NewPlayers = "new-players", Runs = "runs";

    public static void Add(IServiceCollection services, ServerOptions options)
    {
        services.AddRateLimiter(limiter =>
        {
            limiter.GlobalLimiter = PartitionedRateLimiter.CreateChained(
                PartitionedRateLimiter.Create<HttpContext, string>(context =>
                    Window("address:" + AddressOf(context), options.RequestsPerAddressPerMinute)),
                PartitionedRateLimiter.Create<HttpContext, string>(context =>
                    TokenKey(context) is string token
                        ? Window("token:" + token, options.RequestsPerTokenPerMinute)
                        : RateLimitPartition.GetNoLimiter("anonymous")));
            limiter.AddPolicy(NewPlayers, context => Window("new:" + AddressOf(context), options.NewPlayersPerAddressPerMinute));
            limiter.AddPolicy(Runs, context => Window("runs:" + (TokenKey(context) ?? AddressOf(context)),
                options.RunsPerTokenPerMinute));
            limiter.OnRejected = async (rejected, ct) =>
            {
                var response = rejected.HttpContext.Response;
                int seconds = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out TimeSpan after) ? (int)Math.Ceiling(after.TotalSeconds) : 60;
                response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
                await ApiError.Of(429, "rate_limited", $"Too many requests; try again in {seconds} s.").ExecuteAsync(rejected.HttpContext);
            };
        });
    }

    /// A token counts by the hash of the whole token, not its id: the id is no secret, and a
    /// stranger knowing it must not be able to spend that player's budget.
    static string TokenKey(HttpContext context) =>
        PlayerTokens.FromRequest(context.Request) is string token && PlayerTokens.IdOf(token) != null
            ? Base64Url.EncodeToString(SHA256.HashData(Encoding.UTF8.GetBytes(token)))
            : null;

    static string AddressOf(HttpContext context) => context.Connection.RemoteIpAddress is IPAddress address ? KeyOf(address) : "unknown";

    /// The limits' key of a client address: an IPv4 address as it is, an IPv6 address by its
    /// /64 network, since one line or host gets a whole /64 and could rotate through it.
    internal static string KeyOf(IPAddress address)
    {
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        if (address.AddressFamily != AddressFamily.InterNetworkV6) return address.ToString();
        Span<byte> bytes = stackalloc byte[16];
        address.TryWriteBytes(bytes, out _);
        bytes[8..].Clear();
        return new IPAddress(bytes).ToString() + "/64";
    }

    static RateLimitPartition<string> Window(string key, int perMinute) =>
        RateLimitPartition.GetFixedWindowLimiter(key, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = Math.Max(1, perMinute),
            Window = TimeSpan.FromMinutes(1),
            QueueLimit = 0,
            AutoReplenishment = true,
        });
}
