namespace Tiarel.Tools;

/// <summary>Bad input to a command: reported as one error line with exit code 2.</summary>
public sealed class ToolException(string message) : Exception(message);
