using System.Data;

namespace Tiarel.Tournament.Storage;

/// <summary>One bound parameter of a statement: every value reaches the engine this way, never inside SQL text.</summary>
internal readonly record struct SqlArg(string Name, object? Value, DbType Type)
{
    public static SqlArg Text(string name, string? value) => new(name, value, DbType.String);

    public static SqlArg Int(string name, int value) => new(name, value, DbType.Int32);

    public static SqlArg Long(string name, long? value) => new(name, value, DbType.Int64);
}
