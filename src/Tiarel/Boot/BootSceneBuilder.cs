using Tiarel.Engine.Fonts;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.Scenes;
using Tiarel.Engine.UI;

namespace Tiarel.Boot;

/// <summary>The start-up scene: for now a title card with a way into the widget gallery.</summary>
public sealed class BootSceneBuilder : ISceneBuilder
{
    public const string Name = "Boot";

    public string SceneName => Name;

    public void Build(Scene scene)
    {
        var canvas = UiFactory.Canvas("BootCanvas");
        UiFactory.Image(canvas, "Background", new Color(0.09f, 0.06f, 0.2f)).RectTransform.Stretch();
        UiFactory.Text(canvas, "Title", "Tiarel", 140, TextAnchor.MiddleCenter, Color.White, bold: true).At(0.5f, 0.5f, 0, 220, 900, 200);
        UiFactory.Text(canvas, "Subtitle", "♛  Queens, one per row, column and region  ♛", 40, TextAnchor.MiddleCenter,
            new Color(0.78f, 0.74f, 0.95f)).At(0.5f, 0.5f, 0, 80, 960, 80);
        var gallery = UiFactory.Button(canvas, "GalleryButton", "Widget gallery", new(560, 140), new Color(0.29f, 0.54f, 0.95f), 48, 70);
        gallery.At(0.5f, 0.5f, 0, -160, 560, 140);
        gallery.OnClick.AddListener(() => SceneLoader.LoadScene(GallerySceneName));
    }

    private const string GallerySceneName = "Gallery";
}
