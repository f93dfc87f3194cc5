using Tiarel.Core.Supply;
using Tiarel.Engine.Automation;
using Tiarel.Engine.Input;
using Tiarel.Engine.UI;
using Tiarel.Screens.TournamentLobby;
using Tiarel.Tournament;
using Tiarel.Tournament.Local;
using Tiarel.Tournament.Storage;

namespace Tiarel.Game.Tests;

/// <summary>A new player's first visit to the lobby: the prompt under the name it asks for, and a way back from every device.</summary>
public sealed class LobbyNameEntryTests
{
    [Theory]
    [InlineData("esc", 540, 960)]
    [InlineData("pad", 540, 960)]
    [InlineData("pad", 1280, 720)]
    public void The_name_prompt_stands_under_the_name_and_esc_or_b_leaves_for_the_menu(string device, int width, int height)
    {
        using var platform = new LocalTournamentPlatform(SqliteTournamentStore.OpenInMemory());
        using var scope = TournamentPlatforms.Use(platform);
        using var s = new PlaySession(() => GameManager.SelectRandomCatalogLevel(6), startScene: LocalTournamentPlatform.LobbyScene,
            width: width, height: height);
        s.StepUntil(() => s.Host.FindObjectOfType<TournamentLobbyUI>() is { IsAskingName: true }, 60);
        s.Step();

        var field = s.Object("NameField").RectTransform.ScreenRect;
        var name = s.Object("PlayerText").RectTransform.ScreenRect;
        Assert.True(Math.Abs(name.Center.Y - field.Center.Y) < 1, $"the name {name} is not in the middle of its field {field}");
        var prompt = s.Find<Text>("MessageText");
        Assert.Contains("Esc: back", prompt.Value, StringComparison.Ordinal);
        var drawnTop = prompt.RectTransform.ScreenRect.Center.Y - (prompt.Layout.ContentHeight * prompt.RectTransform.ScreenRect.Height / prompt.RectTransform.Rect.Height / 2);
        Assert.True(drawnTop - field.YMax is >= 0 and <= 120, $"the prompt {prompt.RectTransform.ScreenRect} (text top {drawnTop}) under the field {field}");

        if (device == "pad")
        {
            // The d-pad does nothing here but tells the lobby a gamepad is in the player's hands.
            s.Host.PressPad(PadButton.Down);
            s.Step();
            Assert.Contains("B: back", prompt.Value, StringComparison.Ordinal);
            s.Host.PressPad(PadButton.B);
        }
        else
        {
            s.Key(Key.Escape);
        }

        s.StepUntil(() => s.Host.Scenes.ActiveScene.Name == "MenuScene", 60);
        Assert.Equal("MenuScene", s.Host.Scenes.ActiveScene.Name);
        Assert.True(platform.NeedsName);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_lobbys_screens_fill_the_window_with_their_backdrop_and_stand_in_its_middle(int width, int height)
    {
        using var platform = new LocalTournamentPlatform(SqliteTournamentStore.OpenInMemory());
        platform.Service.RegisterPlayer("Ana");
        using var scope = TournamentPlatforms.Use(platform);
        using var s = new PlaySession(() => GameManager.SelectRandomCatalogLevel(6), startScene: LocalTournamentPlatform.LobbyScene,
            width: width, height: height);
        var screens = new (string Canvas, string Middle, Action Open)[]
        {
            ("TournamentLobbyUI", "TournamentLobbyUI/TablesPage", () => { }),
            ("TournamentTutorialUI", "Page", platform.EnterTutorialScreen),
            ("ProgressionRoom", "ShopScrollView", platform.EnterProgressionRoom),
        };
        foreach (var (canvas, middle, open) in screens)
        {
            open();
            s.StepUntil(() => s.Host.Find(canvas + "/Background") is not null, 60);
            s.Step(2);
            var ground = s.Object(canvas + "/Background").RectTransform.ScreenRect;
            Assert.True(ground.X <= 0.5f && ground.XMax >= width - 0.5f && ground.Y <= 0.5f && ground.YMax >= height - 0.5f,
                $"{canvas}'s backdrop {ground} leaves part of the {width}x{height} window bare");
            var content = s.Object(middle).RectTransform.ScreenRect;
            Assert.True(Math.Abs(content.Center.X - (width / 2f)) < 1, $"{middle} {content} is off the middle of the window");
        }
    }
}
