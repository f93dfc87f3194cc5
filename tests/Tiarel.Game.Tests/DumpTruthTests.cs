using System.Text.Json.Nodes;
using Tiarel.Core.Supply;
using Tiarel.Engine.Automation;

namespace Tiarel.Game.Tests;

/// <summary>A dump says what a player can press now, and which popup is on top.</summary>
public sealed class DumpTruthTests
{
    private static JsonArray Objects(PlaySession s) => SceneDump.Build(s.Host)["objects"]!.AsArray();

    private static bool? Interactable(JsonArray objects, string name) =>
        objects.FirstOrDefault(o => ((string)o!["path"]!).EndsWith("/" + name, StringComparison.Ordinal))?["interactable"] is JsonValue v
            ? (bool)v
            : null;

    private static string Popup(JsonArray objects) => (string)objects.Select(o => o!["state"]).First(x => x?["popup"] is not null)!["popup"]!;

    [Fact]
    public void Buttons_of_closed_or_covered_popups_are_not_interactable_and_the_popup_is_the_top_one()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));

        // In play: the board's buttons take presses; no button of a closed popup does.
        var playing = Objects(s);
        Assert.True(Interactable(playing, "HintButton"));
        var closed = playing.Where(o => ((string)o!["path"]!).Contains("PopupUI/", StringComparison.Ordinal)
            && o["interactable"] is JsonValue v && (bool)v).Select(o => (string)o!["path"]!).ToList();
        Assert.Empty(closed);

        // The pause popup over the board: its buttons, not the board's.
        s.ClickButton("PauseButton");
        s.StepSeconds(0.5f);
        var paused = Objects(s);
        Assert.Equal("PausePopupUI", Popup(paused));
        Assert.True(Interactable(paused, "ResumeButton"));
        Assert.False(Interactable(paused, "PauseButton"));

        // The confirmation over the pause popup: only the top one's.
        s.ClickButton("EndNowButton");
        s.StepSeconds(0.5f);
        var confirming = Objects(s);
        Assert.Equal("EndGameConfirmUI", Popup(confirming));
        Assert.True(Interactable(confirming, "YesButton"));
        Assert.False(Interactable(confirming, "ResumeButton"));
    }

    [Fact]
    public void The_shop_over_the_results_is_the_popup_on_top()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        var panel = s.Board.levelFailedUI!;
        s.Board.EndGameFromPause();
        s.StepUntil(() => panel.IsInteractive, 1200);
        Assert.True(Interactable(Objects(s), "PlayAgainButton"));

        s.ClickButton("ResultsUpgradesButton");
        s.StepSeconds(0.5f);
        var shop = Objects(s);
        Assert.Equal("UpgradesShopUI", Popup(shop));
        Assert.False(Interactable(shop, "PlayAgainButton"));
    }
}
