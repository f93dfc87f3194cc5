using System.Numerics;
using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Popups;

/// <summary>Builds the scoring explanation: a dimmed screen and a card with the title, the text and a close button.</summary>
public static class ScoreInfoPopupBuilder
{
    public static ScoreInfoPopupUI Create(GameObject parent)
    {
        var host = UiFactory.Stretched(parent, nameof(ScoreInfoPopupUI));
        var popup = host.AddComponent<ScoreInfoPopupUI>();
        var panel = PopupLook.Dimmer(host, "ScoreInfoPanel").GameObject;
        var card = PopupLook.CardAt(panel, "ScoreInfoCard", 0, new Vector2(900, 1040));
        // One line, clear of the × in the corner: "How Scoring Works" needs about 600 units at this size.
        popup.titleText = PopupLook.Title(card.GameObject, "ScoreInfoTitle", "", -70, 54, 660);
        popup.titleText.Wrap = false;
        var body = PopupLook.Body(card.GameObject, "ScoreInfoBody", "", -190, 42, 780, 560);
        body.RichText = true;
        body.Alignment = Engine.Fonts.TextAnchor.UpperCenter;
        body.LineSpacing = 1.15f;
        popup.bodyText = body;
        popup.closeButton = PopupLook.Close(card.GameObject);
        popup.closeButton.OnClick.AddListener(popup.OnClosePressed);
        var ok = PopupLook.Primary(card.GameObject, "ScoreInfoOkButton", "Got it", new Vector2(420, 120));
        ok.At(0.5f, 0, 0, 70, 420, 120);
        ok.OnClick.AddListener(popup.OnClosePressed);
        popup.panelRoot = panel;
        panel.SetActive(false);
        return popup;
    }
}
