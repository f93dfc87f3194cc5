using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Tiarel.Server.Api;
using Tiarel.Server.Hosting;

namespace Tiarel.Server.Auth;

/// <summary>
/// Token buckets for every call: per player for a token the server knows, per address for calls
/// without one and for tokens it does not know or cannot read (so random tokens cannot buy a
/// fresh bucket each, nor a database look-up each beyond the address's pace). The buckets live in
/// a table of fixed size, keyed by a hash seeded per process: memory does not grow with the
/// number of callers, and two callers that share a slot share its limit (never a larger one).
/// IPv6 callers are counted by their /64, the block one subscriber gets.
/// </summary>
public sealed class RequestLimits(RequestDelegate next, ServerOptions options, PlayerTokens tokens)
{
    /// <summary>Buckets in the table: about 3 MB, whatever the number of callers.</summary>
    public const int Slots = 1 << 16;

    private static readonly long TicksPerSecond = Stopwatch.Frequency;

    private readonly Bucket[] buckets = CreateBuckets();
    private readonly ulong seed = (ulong)Random.Shared.NextInt64();

    public async Task InvokeAsync(HttpContext context)
    {
        if (context.Request.Path.StartsWithSegments("/health"))
        {
            await next(context);
            return;
        }

        var key = BearerToken.Of(context.Request) is { } token && tokens.CachedPlayerOf(token) is { } player
            ? $"player:{player}"
            : "address:" + AddressKey(context.Connection.RemoteIpAddress);
        if (!Take(key))
        {
            context.Response.Headers.RetryAfter = "1";
            await Results.Json(new ErrorView("Too many requests; slow down."), statusCode: StatusCodes.Status429TooManyRequests)
                .ExecuteAsync(context);
            return;
        }

        await next(context);
    }

    /// <summary>What one address counts as: the address itself (IPv4), or its /64 (IPv6).</summary>
    public static string AddressKey(IPAddress? address)
    {
        if (address is null)
        {
            return "unknown";
        }

        if (address.IsIPv4MappedToIPv6)
        {
            address = address.MapToIPv4();
        }

        if (address.AddressFamily != AddressFamily.InterNetworkV6)
        {
            return address.ToString();
        }

        var bytes = address.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes) + "/64";
    }

    private bool Take(string key)
    {
        var bucket = buckets[(int)(Hash(key) % Slots)];
        var now = Stopwatch.GetTimestamp();
        lock (bucket)
        {
            var elapsed = (double)(now - bucket.Stamp) / TicksPerSecond;
            bucket.Stamp = now;
            bucket.Tokens = Math.Min(options.RequestBurst, bucket.Tokens + (elapsed * options.RequestsPerSecond));
            if (bucket.Tokens < 1)
            {
                return false;
            }

            bucket.Tokens -= 1;
            return true;
        }
    }

    // FNV-1a over the key, mixed with the process's seed, so no caller can aim at another's slot.
    private ulong Hash(string key)
    {
        var hash = 14695981039346656037UL ^ seed;
        foreach (var c in key)
        {
            hash = (hash ^ c) * 1099511628211UL;
        }

        hash ^= hash >> 33;
        hash *= 0xff51afd7ed558ccdUL;
        hash ^= hash >> 33;
        return hash;
    }

    private static Bucket[] CreateBuckets()
    {
        var table = new Bucket[Slots];
        var now = Stopwatch.GetTimestamp();
        for (var i = 0; i < table.Length; i++)
        {
            table[i] = new Bucket { Stamp = now, Tokens = double.MaxValue };
        }

        return table;
    }

    private sealed class Bucket
    {
        public long Stamp;
        public double Tokens;
    }
}
