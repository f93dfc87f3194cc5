namespace Tiarel.Core.Tests;

/// <summary>Files of the repository that the tests read, such as the game's shipped resources.</summary>
public static class RepositoryFiles
{
    public static string Root { get; } = FindRoot();

    public static string GameResources => Path.Combine(Root, "src", "Tiarel", "Resources");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tiarel.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("The repository root was not found above " + AppContext.BaseDirectory);
    }
}
