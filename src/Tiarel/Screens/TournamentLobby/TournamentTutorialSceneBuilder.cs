/*
 * Builds a static help page: a title, a panel of formatted text and one button that asks the
 * platform to open its own screen. Nothing on it changes after Build, so it needs no behaviour of
 * its own beyond the shared focus navigator.
 */
using Tiarel.App;
using Tiarel.Art;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.Scenes;
using Tiarel.Engine.UI;
using Tiarel.Scenes;
using Tiarel.Tournament;

namespace Tiarel.Screens.TournamentLobby;

/// <summary>"TournamentTutorial": the platform's short page on how matches work, with a way back to the lobby.</summary>
public sealed class TournamentTutorialSceneBuilder(GameServices services) : GameSceneBuilderBase(services)
{
    public const string Name = PlatformSceneSwitcher.DefaultTutorialScene;

    /// <summary>
    /// The figures are plain text, not read from the game's rules, so a rule change must be
    /// repeated here. By this wording, a solved board with 6 queens, 30 seconds and 2 lives left
    /// scores 9,000 + 3,000 + 2,000 = 14,000.
    /// </summary>
    public const string Body =
        "<b>Pick a table.</b> Each quick match has one board size and deals a board made for that match, " +
        "one you have never played; the daily cup has one board for everyone, new each day, and one entry a day.\n\n" +
        "<b>Everyone plays with the same means:</b> 120 seconds, 3 lives, the usual hints and queen placements, " +
        "one refill of each and one extra life.\n\n" +
        "<b>Your game is entered</b> when it ends: the platform replays it and scores it, 1,500 per queen and, " +
        "when the board is solved, 100 per second and 1,000 per life left.\n\n" +
        "<b>Higher score wins.</b> Equal scores rank by who finished first; the results show the top ten and your place.\n\n" +
        "<b>Taking turns?</b> Switch player in the lobby, so each entry goes under the right name.";

    public override string SceneName => Name;

    public override void Build(Scene scene)
    {
        var canvas = UiFactory.Canvas("TournamentTutorialUI");
        ScreenBackdrop.Add(canvas, 560);
        Screens.Widgets.WideCanvas.AddTo(canvas);
        UiFactory.Text(canvas, "Title", "How tournaments work", 76, TextAnchor.MiddleCenter, Color.White, bold: true)
            .At(0.5f, 1, 0, -120, 1000, 200);
        var panel = UiFactory.Image(canvas, "Page", Theme.Panel, 36).At(0.5f, 0.5f, 0, 60, 960, 1160);
        var body = UiFactory.Text(panel.GameObject, "BodyText", Body, 40, TextAnchor.UpperLeft, Theme.Lavender);
        // Body marks its headings with bold tags, which would show as typed without this.
        body.RichText = true;
        body.Wrap = true;
        // Leaves a margin of 50 on all sides of the 960 by 1160 panel; longer text has to fit
        // within it.
        body.At(0.5f, 0.5f, 0, 0, 860, 1060);
        var back = UiFactory.Button(canvas, "BackButton", "Back to tournaments", new System.Numerics.Vector2(660, 120), Theme.Accent, 44, 60)
            .At(0.5f, 0, 0, 200, 660, 120);
        // The platform is looked up at the click, not while the scene is built.
        back.OnClick.AddListener(() => Services.Platform.OpenPlatform());
        var focus = canvas.AddComponent<Screens.Widgets.FocusNavigator>();
        focus.focusFrame = Screens.Widgets.FocusFrameBuilder.Create(canvas);
        // The progression room leaves this unset because its shop page brings its own back button;
        // here the navigator has to be told.
        focus.backButton = back;
    }
}
