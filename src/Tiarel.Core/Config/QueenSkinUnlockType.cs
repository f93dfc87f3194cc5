using System.Text.Json.Serialization;

namespace Tiarel.Core.Config;

/// <summary>How a queen skin is unlocked. Stored by name; the numbers are read too.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<QueenSkinUnlockType>))]
public enum QueenSkinUnlockType
{
    Free = 0,
    Coins = 1,
    Ad = 2,
    Both = 3,
}
