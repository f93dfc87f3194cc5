using Tiarel.Engine.Fonts;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.Scenes;
using Tiarel.Engine.UI;
using Tiarel.Scenes.Game;
using Tiarel.Screens.Tournament;
using Tiarel.Tournament;

namespace Tiarel.Scenes.Tournament;

/// <summary>
/// "ProgressionRoom": the platform's room between matches, holding <see cref="ProgressionRoomUI"/>.
/// Until the skin shop page exists the room says so and offers the way back to the platform.
/// </summary>
public sealed class ProgressionRoomSceneBuilder : ISceneBuilder
{
    public const string Name = PlatformSceneSwitcher.DefaultProgressionRoomScene;

    public string SceneName => Name;

    public void Build(Scene scene)
    {
        var canvas = UiFactory.Canvas("ProgressionRoom");
        ScreenBackdrop.Add(canvas, 560);
        var room = canvas.AddComponent<ProgressionRoomUI>();
        room.upgradesPageParent = canvas;
        UiFactory.Text(canvas, "Title", "Queen skins", 80, TextAnchor.MiddleCenter, Color.White, bold: true).At(0.5f, 1, 0, -170, 980, 120);
        UiFactory.Text(canvas, "Notice", "The skin shop opens here between matches.", 40, TextAnchor.MiddleCenter, GamePalette.Lavender)
            .At(0.5f, 0.5f, 0, 0, 960, 80);
        var back = UiFactory.Button(canvas, "BackButton", "Back to tournaments", new System.Numerics.Vector2(560, 120), GamePalette.Accent, 44, 60)
            .At(0.5f, 0, 0, 200, 560, 120);
        back.OnClick.AddListener(() => TournamentPlatforms.Current.ReturnToPlatform());
    }
}
