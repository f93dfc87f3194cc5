using Tiarel.App;
using Tiarel.Engine.Scenes;
using Tiarel.Engine.UI;
using Tiarel.Scenes;
using Tiarel.Screens.Shop;
using Tiarel.Screens.Widgets;
using Tiarel.Tournament;

namespace Tiarel.Screens.TournamentLobby;

/// <summary>
/// "ProgressionRoom": the platform's room between matches, holding <see cref="ProgressionRoomUI"/>,
/// which opens the menu's skin shop page with its back button leading to the platform.
/// </summary>
public sealed class ProgressionRoomSceneBuilder(GameServices services) : GameSceneBuilderBase(services)
{
    public const string Name = PlatformSceneSwitcher.DefaultProgressionRoomScene;

    public override string SceneName => Name;

    public override void Build(Scene scene)
    {
        var canvas = UiFactory.Canvas("ProgressionRoom");
        ScreenBackdrop.Add(canvas, 560);
        Screens.Widgets.WideCanvas.AddTo(canvas);
        var room = canvas.AddComponent<ProgressionRoomUI>();
        room.services = Services;
        room.upgradesPageTemplate = UpgradesShopBuilder.CreateTemplate();
        room.upgradesPageParent = canvas;
        // The shop page's own back button takes Esc and B.
        canvas.AddComponent<FocusNavigator>().focusFrame = FocusFrameBuilder.Create(canvas);
    }
}
