using System.Text.Json;
using Tiarel.Json;
using Tiarel.Platform.Preferences;
using Tiarel.Platform.Storage;

namespace Tiarel.Tournament.Remote;

/// <summary>
/// This computer's player on one tournament server: its id, name and secret token, kept in an
/// owner-only file in the data folder (one per server), written atomically like the record. The
/// token is never logged or shown. The file is the player's identity there, so it is never
/// deleted or written over unasked: a damaged or unreadable one is kept aside.
/// </summary>
public sealed record ServerCredentials(string Server, long PlayerId, string Name, string Token)
{
    /// <summary>The largest credentials file that is read: it holds four short fields.</summary>
    public const long MaxFileBytes = 16 * 1024;

    public static string PathFor(string folder, Uri server) =>
        Path.Combine(folder, $"tournament-server-{server.Host}-{server.Port}.json");

    /// <summary>The credentials in the file; <see cref="Loaded.Missing"/> when there is none yet,
    /// and otherwise, when it cannot be used, why and where it was kept aside.</summary>
    public static Loaded Load(string path)
    {
        var read = DataFile.ReadText(path, MaxFileBytes, out var text);
        if (read.Outcome == DataFile.Outcome.Missing)
        {
            return new Loaded(null, true, "");
        }

        string why;
        if (text is not null)
        {
            try
            {
                if (JsonSerializer.Deserialize(text, GameJsonContext.Default.ServerCredentials) is { PlayerId: > 0, Token.Length: > 0, Name: not null } credentials)
                {
                    return new Loaded(credentials, false, "");
                }

                why = "it does not hold a player";
            }
            catch (JsonException e)
            {
                why = "it is damaged: " + e.Message;
            }
        }
        else
        {
            why = read.Outcome == DataFile.Outcome.Unreadable ? "it cannot be read: " + read.Problem : "it " + read.Problem;
        }

        return new Loaded(null, false, KeepAside(path, why));
    }

    public void Save(string path) => PrivateFile.WriteAtomically(path, JsonSerializer.Serialize(this, GameJsonContext.Default.ServerCredentials));

    /// <summary>Moves the file out of the way under a free name; the sentence to tell the player.</summary>
    public static string KeepAside(string path, string why)
    {
        var name = Path.GetFileName(path);
        try
        {
            var aside = PrivateFile.FreeName(path, "unusable", "");
            PrivateFile.MoveAside(path, aside);
            Platform.Logging.Log.Warning($"[TournamentPlatform] {path}: {why}; it is kept as {aside}.");
            return $"Your player file {name} could not be used ({why}); it is kept as {Path.GetFileName(aside)}.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Platform.Logging.Log.Warning($"[TournamentPlatform] {path}: {why}; it could not be moved aside ({e.Message}) and is left as it is.");
            return $"Your player file {name} could not be used ({why}) and is left as it is.";
        }
    }

    // Records print their fields; this one holds a secret.
    public override string ToString() => $"{Name} (#{PlayerId}) on {Server}";

    /// <summary>What loading found.</summary>
    public sealed record Loaded(ServerCredentials? Credentials, bool Missing, string Problem);
}
