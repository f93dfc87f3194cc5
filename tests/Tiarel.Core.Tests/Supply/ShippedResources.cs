/*
 * Walks up from the test binary's folder to the nearest directory that holds Tiarel.slnx and
 * appends src/Tiarel/Resources, once, when the static property is initialised; the resulting
 * folder itself is not checked for existence.
 */
namespace Tiarel.Core.Tests.Supply;

/// <summary>The game's resources folder in the source tree.</summary>
internal static class ShippedResources
{
    public static string Folder { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tiarel.slnx")))
            {
                return Path.Combine(dir.FullName, "src", "Tiarel", "Resources");
            }
        }

        throw new DirectoryNotFoundException("Tiarel.slnx not found above " + AppContext.BaseDirectory);
    }
}
