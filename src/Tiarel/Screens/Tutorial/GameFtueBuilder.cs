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
        BuildCompleteCard(root, ftue);
        board.ftueUI = ftue;
        return ftue;
    }

    // The moment between the lesson and the game: a card over a dimmed screen; a tap anywhere,
    // its button or Enter goes on, and so does the card by itself after a little while.
    private static void BuildCompleteCard(GameObject root, GameFtueUI ftue)
    {
        var overlay = UiFactory.Image(root, "TutorialCompleteCard", Theme.Overlay);
        overlay.RectTransform.Stretch();
        var tapAnywhere = overlay.GameObject.AddComponent<Button>();
        tapAnywhere.TargetGraphic = overlay;
        tapAnywhere.Colors = new ColorBlock(Color.White, Color.White, Color.White, Color.White, 0);

        var card = UiFactory.Image(overlay.GameObject, "CompleteCard", Theme.Panel, 48);
        card.At(0.5f, 0.5f, 0, 40, 820, 580);
        card.GameObject.AddComponent<Shadow>().Blur = 40;
        var crown = UiFactory.Image(card.GameObject, "CompleteCrown", Theme.Gold);
        crown.Sprite = Icons.Crown;
        crown.PreserveAspect = true;
        crown.RaycastTarget = false;
        crown.At(0.5f, 1, 0, -36, 110, 110);
        UiFactory.Text(card.GameObject, "CompleteTitle", GameFtueUI.CompleteTitle, 64, TextAnchor.MiddleCenter, Color.White, bold: true)
            .At(0.5f, 1, 0, -200, 760, 90);
        var next = UiFactory.Text(card.GameObject, "CompleteNextText", "", 34, TextAnchor.MiddleCenter, Theme.Lavender)
            .At(0.5f, 1, 0, -292, 740, 110);
        next.Wrap = true;
        var button = UiFactory.Button(card.GameObject, "CompleteButton", "", new Vector2(560, 96), Theme.Accent, 38, 48);
        button.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 48), new Vector2(560, 96));

        ftue.completeCard = overlay.GameObject;
        ftue.completeTapCatcher = tapAnywhere;
        ftue.completeNextText = next;
        ftue.completeButton = button;
        ftue.completeButtonLabel = button.GameObject.GetComponentInChildren<Text>();
        overlay.GameObject.SetActive(false);
    }
}
