using System.Text.Json.Serialization;
using Tiarel.Tournament.Remote;

namespace Tiarel.Json;

/// <summary>
/// The game's own JSON types (outside the plain records, which are Tiarel.Core's
/// <c>PlainJsonContext</c>), with their code generated at build time so that the published,
/// ahead-of-time compiled game needs no reflection. A new type the game stores or sends as JSON
/// gets its line here and is read and written through <c>GameJsonContext.Default.TypeName</c>.
/// Default options: property names as declared.
/// </summary>
[JsonSerializable(typeof(ServerCredentials))]
internal sealed partial class GameJsonContext : JsonSerializerContext;
