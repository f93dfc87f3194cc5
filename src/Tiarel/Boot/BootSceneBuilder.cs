using Tiarel.Engine.Fonts;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.Scenes;
using Tiarel.Engine.UI;
using Tiarel.Scenes;
using Tiarel.Scenes.Game;
using Tiarel.Screens.Play;

namespace Tiarel.Boot;

/// <summary>The start-up scene: the title card, and the boot object that opens the menu.</summary>
public sealed class BootSceneBuilder : ISceneBuilder
{
    public const string Name = SceneNames.Boot;

    public string SceneName => Name;

    public void Build(Scene scene)
    {
        var canvas = UiFactory.Canvas("BootCanvas");
        ScreenBackdrop.Add(canvas, 120);
        ScreenBackdrop.Crown(canvas, 380, 260);
        UiFactory.Text(canvas, "Title", "Tiarel", 160, TextAnchor.MiddleCenter, Color.White, bold: true).At(0.5f, 0.5f, 0, 160, 900, 200);
        UiFactory.Text(canvas, "Subtitle", "♛  Queens, one per row, column and region  ♛", 40, TextAnchor.MiddleCenter,
            GamePalette.Lavender).At(0.5f, 0.5f, 0, 30, 960, 80);

        new GameObject(nameof(Gameconfigs)).AddComponent<Gameconfigs>();
    }
}
