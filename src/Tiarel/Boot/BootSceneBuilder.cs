using Tiarel.App;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Scenes;
using Tiarel.Engine.UI;
using Tiarel.Scenes;

namespace Tiarel.Boot;

/// <summary>The start-up scene: the title card, and the boot object that opens the menu.</summary>
public sealed class BootSceneBuilder(GameServices services) : GameSceneBuilderBase(services)
{
    public const string Name = SceneNames.Boot;

    public override string SceneName => Name;

    public override void Build(Scene scene)
    {
        var canvas = UiFactory.Canvas("BootCanvas");
        Screens.Widgets.WideCanvas.AddTo(canvas);
        ScreenBackdrop.Add(canvas, MenuBackdropGlowY);
        TitleCard.Build(canvas, TitleCard.CardPosition).AddComponent<TitleCard>();

        new GameObject(nameof(Gameconfigs)).AddComponent<Gameconfigs>();
    }

    /// <summary>The glow sits where the menu's does, so nothing behind the title moves either.</summary>
    public const float MenuBackdropGlowY = 420;
}
