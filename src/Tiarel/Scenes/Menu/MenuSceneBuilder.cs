/*
 * Builds the start menu under one canvas, from the backdrop up to the buttons. The play, daily,
 * random and size buttons, their labels and the streak text are handed to StartMenuUI through its
 * fields, and no click handler is attached to them here. Only the two scene buttons at the bottom
 * are wired in this builder, straight to SceneLoader. BigButton and SizeButton keep the repeated
 * sizes and styles in one place.
 */
using System.Numerics;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.Scenes;
using Tiarel.Engine.UI;
using Tiarel.Scenes;
using Tiarel.Scenes.Game;
using Tiarel.Screens.Menu;
using Tiarel.Screens.Play;
using Tiarel.Screens.Widgets;

namespace Tiarel.Scenes.Menu;

/// <summary>
/// "MenuScene": the start menu — the coin balance, a title, the campaign's next level, today's
/// daily challenge and a random level of a chosen size, with the gallery scenes below.
/// </summary>
public sealed class MenuSceneBuilder : ISceneBuilder
{
    /// <summary>
    /// Borrowed from GameBoardUI, so the name this scene is registered under and the one that class
    /// holds stay the same.
    /// </summary>
    public const string Name = GameBoardUI.MenuSceneName;

    private static readonly Color Daily = new(0.55f, 0.36f, 0.92f);

    public string SceneName => Name;

    public void Build(Scene scene)
    {
        var canvas = UiFactory.Canvas("MenuCanvas");
        ScreenBackdrop.Add(canvas, 260);

        var coins = CoinsPanelBuilder.Create(canvas);
        // Hung from the top right corner, 40 units in from both edges, so it keeps its place when
        // the canvas changes shape.
        coins.RectTransform.Place(new Vector2(1, 1), new Vector2(-40, -40), CoinsPanelBuilder.Size, new Vector2(1, 1));

        ScreenBackdrop.Crown(canvas, 560, 220);
        UiFactory.Text(canvas, "Title", "Tiarel", 150, TextAnchor.MiddleCenter, Color.White, bold: true).At(0.5f, 0.5f, 0, 380, 900, 180);
        UiFactory.Text(canvas, "Tagline", "One queen in every row, column and colour", 40, TextAnchor.MiddleCenter, GamePalette.Lavender)
            .At(0.5f, 0.5f, 0, 270, 960, 70);

        // The component is added before its widgets exist, so its fields are unset until the lines
        // below have run.
        var menu = canvas.AddComponent<StartMenuUI>();
        (menu.continueButton, menu.continueLabel) = BigButton(canvas, "ContinueButton", "Play", GamePalette.Accent, 90);
        (menu.dailyButton, menu.dailyLabel) = BigButton(canvas, "DailyButton", "Daily challenge", Daily, -80);
        (menu.randomButton, menu.randomLabel) = BigButton(canvas, "RandomButton", "Random 6×6", GamePalette.ActionButton, -250);
        // The size buttons flank the random button. Centred 400 out and 120 wide, each has its
        // inner edge at 340, which is half of the big button's 680, so they meet without
        // overlapping.
        menu.smallerButton = SizeButton(canvas, "SmallerButton", "-", -400);
        menu.largerButton = SizeButton(canvas, "LargerButton", "+", 400);
        menu.streakText = UiFactory.Text(canvas, "StreakText", "", 40, TextAnchor.MiddleCenter, GamePalette.Gold, bold: true)
            .At(0.5f, 0.5f, 0, -390, 900, 70);

        var gallery = UiFactory.Button(canvas, "GalleryButton", "Widget gallery", new Vector2(380, 96), GamePalette.Panel, 36, 48,
            GamePalette.Lavender);
        // Anchored to the bottom edge. Two buttons 380 wide, centred at -210 and 210, leave a gap
        // of 40 between them.
        gallery.At(0.5f, 0, -210, 150, 380, 96);
        // This literal must match the gallery builder's registered scene name; renaming the scene
        // means changing it here too.
        gallery.OnClick.AddListener(() => SceneLoader.LoadScene("Gallery"));
        var skins = UiFactory.Button(canvas, "SkinsButton", "Queen skins", new Vector2(380, 96), GamePalette.Panel, 36, 48,
            GamePalette.Lavender);
        skins.At(0.5f, 0, 210, 150, 380, 96);
        skins.OnClick.AddListener(() => SceneLoader.LoadScene("PlayerShowcase"));
    }

    private static (Button, Text) BigButton(GameObject canvas, string name, string label, Color colour, float y)
    {
        var button = UiFactory.Button(canvas, name, label, new Vector2(680, 140), colour, 56, 70);
        button.At(0.5f, 0.5f, 0, y, 680, 140);
        button.GameObject.AddComponent<Shadow>().Blur = 18;
        // Finds the label that UiFactory.Button made under the button, so StartMenuUI can change
        // its text later. The null-forgiving mark relies on that child existing.
        return (button, button.GameObject.GetComponentInChildren<Text>()!);
    }

    private static Button SizeButton(GameObject canvas, string name, string label, float x)
    {
        var button = UiFactory.Button(canvas, name, label, new Vector2(120, 120), GamePalette.Panel, 64, 60, GamePalette.Lavender);
        // The fixed -250 is the random button's height in Build; move one and the other must
        // follow.
        button.At(0.5f, 0.5f, x, -250, 120, 120);
        return button;
    }
}
