/*
 * Rebuilds the full content plan from the default seed and compares it with the shipped folder in
 * both directions, so a changed, missing or surplus file fails the test. Any change to authoring
 * output therefore has to come with regenerated files.
 */
using Tiarel.Core.Authoring;
using Tiarel.Core.Tests.Supply;
using Tiarel.Tools.Commands;

namespace Tiarel.Core.Tests.Authoring;

public sealed class ShippedContentRebuildTests
{
    [Fact]
    public void The_default_seed_rebuilds_the_shipped_files_byte_for_byte()
    {
        var content = ContentAuthor.Build(ContentPlan.Full(), AuthorCommand.DefaultSeed, Environment.ProcessorCount);
        var root = ShippedResources.Folder;

        foreach (var (path, text) in content.Files)
        {
            var file = Path.Combine(root, path);
            Assert.True(File.Exists(file), $"{path} is not shipped");
            Assert.True(text == File.ReadAllText(file), $"{path} differs from what the seed authors");
        }

        // Paths are made relative with forward slashes to match the keys of content.Files on every
        // platform.
        var shipped = ContentAuthor.OwnedFolders
            .SelectMany(f => Directory.EnumerateFiles(Path.Combine(root, f), "*.json", SearchOption.AllDirectories))
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'));
        Assert.All(shipped, f => Assert.True(content.Files.ContainsKey(f), $"{f} is shipped but not authored"));
    }
}
