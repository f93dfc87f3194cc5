using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tiarel.Server.Api;

/// <summary>
/// Every request body and answer of the API, with its JSON code generated at build time (web
/// defaults: camelCase names). A new request or view type gets its line here: request bodies are
/// read only through this context (<see cref="JsonBody"/>), and answers are written through it
/// first (<c>ServerApp</c> puts it at the front of ASP.NET's JSON resolvers).
/// </summary>
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web)]
[JsonSerializable(typeof(RegisterRequest))]
[JsonSerializable(typeof(RenameRequest))]
[JsonSerializable(typeof(ScoreRequest))]
[JsonSerializable(typeof(ErrorView))]
[JsonSerializable(typeof(StatusView))]
[JsonSerializable(typeof(RegisteredView))]
[JsonSerializable(typeof(PlayerView))]
[JsonSerializable(typeof(List<TableView>))]
[JsonSerializable(typeof(MatchView))]
[JsonSerializable(typeof(LeaderboardView))]
[JsonSerializable(typeof(SubmissionView))]
[JsonSerializable(typeof(MatchResultView))]
public sealed partial class ServerJsonContext : JsonSerializerContext;
