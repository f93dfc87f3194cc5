using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Tiarel.Tournament.Storage;

namespace Tiarel.Server.Auth;

/// <summary>
/// Players' secret tokens: 256 random bits each, handed out once at registration and kept only as
/// a SHA-256 hash (a token is random and long, so a fast hash cannot be reversed by guessing).
/// Known hashes are cached; the cache is only a cache, so several servers can share one database.
/// </summary>
public sealed class PlayerTokens(ITournamentStore store)
{
    private const int CacheLimit = 100_000;

    // A token is 43 characters; anything much longer is not one and is not even hashed.
    private const int MaxTokenLength = 128;
    private readonly ConcurrentDictionary<string, long> cache = new(StringComparer.Ordinal);

    public static string NewToken() => Base64Url(RandomNumberGenerator.GetBytes(32));

    public static string Hash(string token) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    /// <summary>The player of a token already known to this server, without asking the database.</summary>
    public long? CachedPlayerOf(string token) =>
        token.Length is > 0 and <= MaxTokenLength && cache.TryGetValue(Hash(token), out var id) ? id : null;

    /// <summary>The player the token belongs to, or nothing.</summary>
    public long? PlayerOf(string token)
    {
        if (token.Length is 0 or > MaxTokenLength)
        {
            return null;
        }

        var hash = Hash(token);
        if (cache.TryGetValue(hash, out var id))
        {
            return id;
        }

        if (store.FindPlayerByTokenHash(hash) is not { } player)
        {
            return null;
        }

        if (cache.Count >= CacheLimit)
        {
            cache.Clear();
        }

        cache[hash] = player.Id;
        return player.Id;
    }

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
