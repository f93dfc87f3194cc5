namespace Tiarel.Engine.Automation;

/// <summary>A script that cannot be run: names the file line.</summary>
public sealed class ScriptException(int line, string message) : Exception($"line {line}: {message}")
{
    public int Line { get; } = line;

    /// <summary>The message without the line number.</summary>
    public string Detail { get; } = message;
}
