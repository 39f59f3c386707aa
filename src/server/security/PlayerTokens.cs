using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Bumperdash.Server.Security;

/// A player's token is "ID.SECRET": the id finds the account, the secret proves it. Only the
/// SHA-256 of the secret is stored, and it is compared in constant time.
public static class PlayerTokens
{
    public const int SecretBytes = 32;

    /// A fresh random id of `bytes` bytes, base64url.
    public static string NewId(int bytes = 8) => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(bytes));

    /// A new token for the player and the hash to store for it.
    public static (string token, byte[] hash) Issue(string playerId)
    {
        string secret = Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(SecretBytes));
        return (playerId + "." + secret, Hash(secret));
    }

    public static byte[] Hash(string secret) => SHA256.HashData(Encoding.UTF8.GetBytes(secret));

    /// The player id a token names, without checking it; null when it has no id part.
    public static string IdOf(string token)
    {
        int dot = token?.IndexOf('.') ?? -1;
        return dot > 0 && dot <= 32 ? token[..dot] : null;
    }

    /// True when the token's secret is the one whose hash is stored.
    public static bool Matches(string token, byte[] storedHash)
    {
        int dot = token.IndexOf('.');
        if (dot < 0 || storedHash == null) return false;
        return CryptographicOperations.FixedTimeEquals(Hash(token[(dot + 1)..]), storedHash);
    }

    /// The bearer token of a request, or null.
    public static string FromRequest(HttpRequest request)
    {
        string header = request.Headers.Authorization;
        const string scheme = "Bearer ";
        if (header == null || !header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase)) return null;
        string token = header[scheme.Length..].Trim();
        return token.Length is > 0 and <= 128 ? token : null;
    }
}
