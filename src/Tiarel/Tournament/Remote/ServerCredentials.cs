using System.Text.Json;
using Tiarel.Json;

namespace Tiarel.Tournament.Remote;

/// <summary>
/// This computer's player on one tournament server: its id, name and secret token, kept in an
/// owner-only file in the data folder (one per server). The token is never logged or shown.
/// </summary>
public sealed record ServerCredentials(string Server, long PlayerId, string Name, string Token)
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static string PathFor(string folder, Uri server) =>
        Path.Combine(folder, $"tournament-server-{server.Host}-{server.Port}.json");

    public static ServerCredentials? Load(string path)
    {
        try
        {
            return File.Exists(path) ? JsonSerializer.Deserialize(File.ReadAllText(path), GameJsonContext.Default.ServerCredentials) : null;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Save(string path)
    {
        var temporary = path + ".tmp";
        File.Delete(temporary);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = OwnerOnly;
        }

        using (var stream = new FileStream(temporary, options))
        {
            JsonSerializer.Serialize(stream, this, GameJsonContext.Default.ServerCredentials);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temporary, path, overwrite: true);
    }

    // Records print their fields; this one holds a secret.
    public override string ToString() => $"{Name} (#{PlayerId}) on {Server}";
}
