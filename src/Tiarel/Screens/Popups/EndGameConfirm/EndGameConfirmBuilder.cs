/*
 * Assembles the end-game question as a host that stays active, holding a dimmer and a panel with
 * the card in it. The popup switches the panel on and off but scales only the card, so it is
 * handed both. No handlers are attached here: the popup adds them in its Start, and it needs Bind
 * before Show can write a score.
 */
using System.Numerics;
using Tiarel.Art;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Popups;

/// <summary>Builds the end-game confirmation: the question, the score the player would get now, Keep playing and End game.</summary>
public static class EndGameConfirmBuilder
{
    public static EndGameConfirmUI Create(GameObject parent)
    {
        var host = UiFactory.Stretched(parent, nameof(EndGameConfirmUI));
        var popup = host.AddComponent<EndGameConfirmUI>();
        popup.dimOverlay = PopupLook.Dimmer(host, "EndGameDim");
        var panel = UiFactory.Stretched(host, "EndGamePanel");
        var card = PopupLook.CardAt(panel, "EndGameCard", 0, new Vector2(860, 700));
        var c = card.GameObject;
        popup.panelRoot = panel;
        popup.animationRoot = card.RectTransform;
        PopupLook.Title(c, "EndGameTitle", "End this game?", -50, 68);
        PopupLook.Body(c, "EndGameBody", "Your score so far:", -160, 40, 760, 60);
        var scoreBox = UiFactory.Image(c, "EndGameScoreBox", PopupLook.CardInset, 30);
        scoreBox.RaycastTarget = false;
        scoreBox.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -240), new Vector2(560, 150));
        popup.finalScoreText = UiFactory.Text(scoreBox.GameObject, "FinalScoreText", "0", 80, TextAnchor.MiddleCenter, Theme.Gold, bold: true);
        popup.finalScoreText.RectTransform.Stretch();
        popup.yesButton = PopupLook.Colored(c, "YesButton", "End game", new Vector2(350, 126), PopupLook.Danger, 44);
        // The buttons mirror each other at 190 and -190: 380 apart less a width of 350 leaves a
        // gap of 30.
        popup.yesButton.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(190, 70), new Vector2(350, 126));
        popup.noButton = PopupLook.Secondary(c, "NoButton", "Keep playing", new Vector2(350, 126), 42);
        popup.noButton.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(-190, 70), new Vector2(350, 126));
        // Closing works on the panel, dimmer and buttons assigned above and skips a part that is
        // still null, so it comes last.
        popup.HideImmediate();
        return popup;
    }
}
