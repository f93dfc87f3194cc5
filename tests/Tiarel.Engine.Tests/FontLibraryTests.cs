/*
 * Checks how FontLibrary.Find maps font file names to full paths, using a temporary tree of empty
 * files so that the outcome doesn't depend on the fonts installed on the machine.
 */
using Tiarel.Engine.Fonts;

namespace Tiarel.Engine.Tests;

public sealed class FontLibraryTests
{
    [Fact]
    public void Faces_are_found_by_file_name_in_nested_font_folders_and_the_first_folder_wins()
    {
        var root = Directory.CreateTempSubdirectory("tiarel-fonts-");
        try
        {
            var user = Directory.CreateDirectory(Path.Combine(root.FullName, "user")).FullName;
            var system = Directory.CreateDirectory(Path.Combine(root.FullName, "system", "truetype", "noto")).FullName;
            File.WriteAllText(Path.Combine(system, "NotoSans-Regular.ttf"), "");
            File.WriteAllText(Path.Combine(system, "NotoSans-Bold.ttf"), "");
            File.WriteAllText(Path.Combine(system, "SomethingElse.ttf"), "");
            File.WriteAllText(Path.Combine(user, "NotoSans-Regular.ttf"), "");

            // The missing folder comes first to show that it is passed over without an exception.
            // Regular exists in both remaining folders and resolves to the user copy because that
            // folder is listed earlier. Bold lies two levels below the system folder passed in, so
            // it is found only by searching subfolders.
            var found = FontLibrary.Find([Path.Combine(root.FullName, "missing"), user, Path.Combine(root.FullName, "system")]);

            Assert.Equal(Path.Combine(user, "NotoSans-Regular.ttf"), found["NotoSans-Regular.ttf"]);
            Assert.Equal(Path.Combine(system, "NotoSans-Bold.ttf"), found["NotoSans-Bold.ttf"]);
            Assert.False(found.ContainsKey("SomethingElse.ttf"));
            Assert.False(found.ContainsKey("DejaVuSans.ttf"));
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }
}
