using System.Text.Json.Serialization;
using Tiarel.Core.Config;
using Tiarel.Core.Files;
using Tiarel.Core.Model;
using Tiarel.Core.Save;
using Tiarel.Core.Supply;

namespace Tiarel.Core.Json;

/// <summary>
/// Every record that <see cref="PlainJson"/> reads or writes, listed once here so that the JSON
/// code for them is generated at build time (nothing is looked up by reflection at run time,
/// which is what lets the game be compiled ahead of time). A new record type stored as JSON gets
/// its line here; a new field of a listed record needs nothing (its nested types come along).
/// Reading or writing a type missing here fails at once with NotSupportedException, in tests too.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(PlayerData))]
[JsonSerializable(typeof(PuzzleJsonFile))]
[JsonSerializable(typeof(PuzzleData))]
[JsonSerializable(typeof(PuzzleManifestFile))]
[JsonSerializable(typeof(LevelCatalogConfig))]
[JsonSerializable(typeof(GameplayBalanceConfig))]
[JsonSerializable(typeof(BoardCellSpritesConfig))]
[JsonSerializable(typeof(QueenSkinCatalogConfig))]
[JsonSerializable(typeof(List<CellPos>))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(long))]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(double))]
internal sealed partial class PlainJsonContext : JsonSerializerContext;
