namespace Tiarel.Engine.Automation;

/// <summary>One fault a screen check found: its kind, the object's path and what is wrong.</summary>
public sealed record ScreenProblem(ScreenProblemKind Kind, string Path, string Detail)
{
    public override string ToString() => $"{Kind} {Path}: {Detail}";
}
