using System.Numerics;
using Tiarel.Art;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.UI;
using Tiarel.Screens.Play;

namespace Tiarel.Screens.Tutorial;

/// <summary>
/// The tutorial's part of the play scene: the banner (instruction text and continue button),
/// drawn over the board and its HUD, and the controller wired to the board.
/// </summary>
public static class GameFtueBuilder
{
    public const float BannerWidth = 960;
    public const float ButtonHeight = 70;

    /// <summary>Adds the tutorial under the play screen's canvas, after everything it draws over.</summary>
    public static GameFtueUI Build(GameObject canvas, GameBoardUI board)
    {
        var root = UiFactory.Stretched(canvas, nameof(GameFtueUI));
        var ftue = root.AddComponent<GameFtueUI>();

        // A thin gold rim so the banner reads as the game speaking, apart from the board's own panels.
        var banner = UiFactory.Image(root, "BannerRoot", Theme.Gold.WithAlpha(0.85f), 36);
        banner.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 300), new Vector2(BannerWidth, 250), new Vector2(0.5f, 0));
        banner.GameObject.AddComponent<Shadow>().Blur = 34;
        var face = UiFactory.Image(banner.GameObject, "BannerFace", Theme.Panel, 33);
        face.RectTransform.Stretch(3, 3, 3, 3);
        face.RaycastTarget = false;

        var textRoot = UiFactory.Node(banner.GameObject, "TextAnimationRoot");
        textRoot.RectTransform.Stretch(35, 18, 35, 18);
        var text = UiFactory.Text(textRoot, "BannerText", "", 32, TextAnchor.MiddleCenter, Color.White);
        text.RectTransform.Stretch();
        text.Wrap = true;

        var button = UiFactory.Button(banner.GameObject, "ContinueButton", "Continue", new Vector2(300, ButtonHeight), Theme.Accent, 34, 35);
        button.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(300, ButtonHeight));
        button.GameObject.AddComponent<Shadow>().Blur = 16;

        ftue.bannerRoot = banner.GameObject;
        ftue.bannerText = text;
        ftue.continueButton = button;
        ftue.continueLabel = button.GameObject.GetComponentInChildren<Text>();
        ftue.textAnimationRoot = textRoot.RectTransform;
        ftue.textBottomWithButton = 16 + ButtonHeight + 6;
        banner.GameObject.SetActive(false);
        board.ftueUI = ftue;
        return ftue;
    }
}
