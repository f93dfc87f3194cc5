/*
 * Lays out the gallery page from top to bottom on one canvas and hands the working widgets to a
 * GalleryController on that canvas. Build creates the rows of controls itself and leaves the cell
 * board and the scrolling list to BuildGrid and BuildScroll. The widgets gain their behaviour
 * later, when the controller's Start adds its listeners, so each field it uses has to be assigned
 * during Build. Cells and the drag knob get a reference to the same controller to report their
 * events.
 */
using System.Numerics;
using Tiarel.App;
using Tiarel.Art;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.Scenes;
using Tiarel.Engine.UI;

namespace Tiarel.Scenes.Gallery;

/// <summary>Every widget of the engine on one page, working, for people to try and for the window test.</summary>
public sealed class GallerySceneBuilder(GameServices services) : GameSceneBuilderBase(services)
{
    public const string Name = SceneNames.Gallery;

    private static readonly Color Background = Theme.Background;
    private static readonly Color Panel = Theme.Panel;
    private static readonly Color Accent = Theme.Accent;
    private static readonly Color Lavender = Theme.Lavender;
    private static readonly Color Gold = Theme.Gold;

    private static readonly Color[] Pastels =
    [
        Hex("#F4A6A6"), Hex("#F7C99B"), Hex("#F5E69A"), Hex("#B9E4A8"), Hex("#A8D8E8"),
        Hex("#B4B9F0"), Hex("#D9B4F0"), Hex("#F0B4D9"),
    ];

    public override string SceneName => Name;

    public override void Build(Scene scene)
    {
        var canvas = UiFactory.Canvas("GalleryCanvas");
        UiFactory.Image(canvas, "Background", Background).RectTransform.Stretch();
        // Created before the widgets, because the code below stores each of them in it as soon as
        // it exists.
        var controller = canvas.AddComponent<GalleryController>();

        UiFactory.Text(canvas, "Title", "Widget gallery", 72, TextAnchor.MiddleCenter, Color.White, bold: true).At(0.5f, 1, 0, -40, 1000, 120);

        // Buttons.
        var row = UiFactory.Node(canvas, "ButtonRow");
        row.RectTransform.Place(new(0.5f, 1), new(0, -180), new(1000, 120));
        var h = row.AddComponent<HorizontalLayoutGroup>();
        // Three buttons of 300 with two gaps of 30 take 960 of the row's 1000 units.
        h.Spacing = 30;
        h.ChildAlignment = TextAnchor.MiddleCenter;
        var press = UiFactory.Button(row, "PressButton", "Press me", new(300, 110), Accent, 40, 55);
        press.GameObject.AddComponent<Shadow>();
        var disabled = UiFactory.Button(row, "DisabledButton", "Disabled", new(300, 110), Accent, 40, 55);
        // Left out of the controller on purpose of display: it has no listener and only shows the
        // disabled look.
        disabled.Interactable = false;
        var fade = UiFactory.Button(row, "FadeButton", "Fade panel", new(300, 110), Theme.Violet, 40, 55);
        controller.PressButton = press;
        controller.FadeButton = fade;
        controller.CounterText = UiFactory.Text(canvas, "Counter", "Clicked <b>0</b> times", 40, TextAnchor.MiddleCenter, Lavender)
            .At(0.5f, 1, 0, -305, 900, 60);

        // On/off switch.
        UiFactory.Text(canvas, "SwitchLabel", "Sound", 44, TextAnchor.MiddleRight, Color.White).At(0.5f, 1, -200, -390, 300, 80);
        var track = UiFactory.Image(canvas, "Switch", Theme.Track, 44).At(0.5f, 1, 40, -386, 170, 88);
        var knob = UiFactory.Image(track.GameObject, "Knob", Color.White);
        knob.Shape = ImageShape.Ellipse;
        // The knob starts at the left end of its travel, which matches the "Off" text the label
        // starts with.
        knob.RectTransform.Place(new(0.5f, 0.5f), new(-41, 0), new(72, 72));
        var toggle = track.GameObject.AddComponent<Toggle>();
        toggle.Track = track;
        toggle.Knob = knob.RectTransform;
        // At 41 from the centre, a knob of 72 reaches 77 of the track's half width of 85. That
        // leaves 8 units at the end, the same as above and below it in a height of 88. A change to
        // either size needs new travel values and a new start position.
        toggle.KnobTravel = new Vector2(-41, 41);
        toggle.TargetGraphic = knob;
        controller.Switch = toggle;
        controller.SwitchText = UiFactory.Text(canvas, "SwitchState", "<color=#FF8A8A>Off</color>", 44, TextAnchor.MiddleLeft)
            .At(0.5f, 1, 250, -390, 200, 80);

        // Fill bar and slider.
        var barBack = UiFactory.Image(canvas, "FillBarBack", Panel, 20).At(0.5f, 1, 0, -510, 820, 40);
        var bar = UiFactory.Image(barBack.GameObject, "FillBar", Gold, 20);
        bar.RectTransform.Stretch();
        bar.Type = ImageType.Filled;
        // This level and the slider's 0.6 below are only starting values, since the controller's
        // animation overwrites both once it runs.
        bar.FillAmount = 0.3f;
        controller.FillBar = bar;
        var sliderBack = UiFactory.Image(canvas, "Slider", Panel, 12).At(0.5f, 1, 0, -584, 820, 24);
        var slider = sliderBack.GameObject.AddComponent<Slider>();
        var sliderFill = UiFactory.Image(sliderBack.GameObject, "Fill", Theme.Mint, 12);
        sliderFill.RectTransform.Stretch();
        slider.FillRect = sliderFill.RectTransform;
        var handle = UiFactory.Image(sliderBack.GameObject, "Handle", Color.White);
        handle.Shape = ImageShape.Ellipse;
        handle.RectTransform.Place(new(0, 0.5f), Vector2.Zero, new(44, 44), new(0.5f, 0.5f));
        slider.Handle = handle.RectTransform;
        slider.Value = 0.6f;
        controller.Slider = slider;

        // Rich text with every symbol the game draws.
        UiFactory.Text(canvas, "RichText",
            "Rich text: <color=#FFD91A>gold</color>, <b>bold</b>, <color=#7CE38B><b>both</b></color>. Symbols: ♛ ✓ ✕ ○ ★ ☆ × · — → ↺ ♥. "
            + "Long lines wrap at the edge of their box.",
            36, TextAnchor.UpperCenter, Lavender).At(0.5f, 1, 0, -640, 940, 150);

        // Vector icons.
        var icons = UiFactory.Node(canvas, "Icons");
        icons.RectTransform.Place(new(0.5f, 1), new(0, -805), new(900, 120));
        var ih = icons.AddComponent<HorizontalLayoutGroup>();
        // Six icons of 100 with five gaps of 40 take 800 of the 900 units, so one more would just
        // overrun the row at 940.
        ih.Spacing = 40;
        ih.ChildAlignment = TextAnchor.MiddleCenter;
        (string Name, Sprite Sprite, Color Color)[] iconList =
        [
            ("QueenIcon", Icons.Queen, Color.White),
            ("HeartIcon", Icons.Heart, Theme.Heart),
            ("StarIcon", Icons.Star, Gold),
            ("PlusIcon", Icons.Plus, Lavender),
            ("CheckIcon", Icons.Check, Theme.Mint),
            ("CoinIcon", Icons.Coin, Color.White),
        ];
        foreach (var (iconName, sprite, color) in iconList)
        {
            var icon = UiFactory.Image(icons, iconName, color);
            icon.Sprite = sprite;
            icon.PreserveAspect = true;
            icon.RectTransform.SizeDelta = new Vector2(100, 100);
        }

        // The name must match the entry in the list above, because a failed lookup would break on
        // the AddComponent call.
        var starOutline = icons.Find("StarIcon")!.AddComponent<Outline>();
        starOutline.EffectColor = new Color(1, 1, 1, 0.8f);
        starOutline.EffectDistance = new Vector2(3, -3);

        BuildGrid(canvas, controller);
        BuildScroll(canvas, controller);

        // Group transparency.
        var card = UiFactory.Image(canvas, "FadePanel", Panel, 28).At(0.5f, 1, 0, -1540, 940, 130);
        card.GameObject.AddComponent<Shadow>().Blur = 24;
        // The group sits on the card rather than on its text, so the one alpha the controller
        // changes, between 0.25 and 1, covers the card and its label together.
        controller.FadeGroup = card.GameObject.AddComponent<CanvasGroup>();
        UiFactory.Text(card.GameObject, "FadeText", "This panel fades as a group ★", 40, TextAnchor.MiddleCenter, Color.White)
            .RectTransform.Stretch(20, 0, 20, 0);

        // Drag.
        var dragTrack = UiFactory.Image(canvas, "DragTrack", Panel, 40).At(0.5f, 1, 0, -1700, 820, 80);
        // The knob has to be a direct child of the track, as DragKnob takes its limits from its
        // parent's rectangle.
        var dragKnob = UiFactory.Image(dragTrack.GameObject, "DragKnob", Accent);
        dragKnob.Shape = ImageShape.Ellipse;
        dragKnob.RectTransform.Place(new(0.5f, 0.5f), Vector2.Zero, new(76, 76));
        var knobBehaviour = dragKnob.GameObject.AddComponent<DragKnob>();
        knobBehaviour.Controller = controller;
        knobBehaviour.Readout = UiFactory.Text(canvas, "DragReadout", "Drag: 0", 32, TextAnchor.MiddleCenter, Lavender).At(0.5f, 1, 0, -1790, 400, 40);

        controller.StatusText = UiFactory.Text(canvas, "Status", "Last event: none", 34, TextAnchor.MiddleCenter, Theme.SoftWhite)
            .At(0.5f, 0, 0, 20, 1000, 60);
    }

    /// <summary>
    /// Builds the five by five board. Each cell is an image with a hidden icon and a particle node
    /// as children, and its GalleryCell is given its position and those parts.
    /// </summary>
    private static void BuildGrid(Engine.Objects.GameObject canvas, GalleryController controller)
    {
        var board = UiFactory.Image(canvas, "Board", Panel, 24).At(0.5f, 1, -245, -1230, 540, 540);
        // With the pivot in the centre, -1230 is the middle of the board, which therefore spans
        // 960 to 1500 below the canvas top and ends before the fade panel at 1540.
        board.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        var grid = UiFactory.Stretched(board.GameObject, "GridHost");
        grid.RectTransform.Stretch(20, 20, 20, 20);
        var layout = grid.AddComponent<GridLayoutGroup>();
        // Five cells of 94 and four gaps of 5 make 490, which fits in the 500 left by the margins
        // of 20 on a board of 540.
        layout.CellSize = new Vector2(94, 94);
        layout.Spacing = new Vector2(5, 5);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 5;
        for (var r = 0; r < 5; r++)
        {
            for (var c = 0; c < 5; c++)
            {
                // A step to the right adds 1 to the colour index and a step down adds 3, so with
                // eight colours no two touching cells match, not even diagonally. Row 2, column 3
                // gives 9, which wraps to colour 1.
                var cell = UiFactory.Image(grid, $"Cell_{r}_{c}", Pastels[((r * 3) + c) % Pastels.Length], 10);
                // The board's own queen and X note, as the play screen shows them.
                var icon = UiFactory.Image(cell.GameObject, "Icon", Color.White);
                // Queens and crosses alternate like a chessboard, starting with a queen at 0,0.
                icon.Sprite = (r + c) % 2 == 0 ? Icons.Queen : Icons.Cross;
                icon.RectTransform.Stretch(16, 16, 16, 16);
                // The icon covers much of the cell, so it must let the pointer through for the
                // cell itself to be pressed and entered.
                icon.RaycastTarget = false;
                icon.Enabled = false;
                var particles = UiFactory.Node(cell.GameObject, "Particles").AddComponent<ParticleBurst>();
                particles.RectTransform.Stretch();
                var gc = cell.GameObject.AddComponent<GalleryCell>();
                gc.Row = r;
                gc.Col = c;
                gc.Controller = controller;
                gc.Particles = particles;
                gc.Icon = icon;
            }
        }
    }

    /// <summary>
    /// Builds a list of 30 rows from three nested parts: the visible frame, a viewport that clips,
    /// and the content that moves inside it.
    /// </summary>
    private static void BuildScroll(Engine.Objects.GameObject canvas, GalleryController controller)
    {
        // Centred at 270 and 420 wide, the list starts at 60, which leaves 35 units to the board's
        // right edge at 25.
        var view = UiFactory.Image(canvas, "ScrollView", Panel, 24).At(0.5f, 1, 270, -1230, 420, 540);
        view.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        var viewport = UiFactory.Stretched(view.GameObject, "Viewport");
        viewport.RectTransform.Stretch(10, 10, 10, 10);
        viewport.AddComponent<RectMask>();
        var content = UiFactory.Node(viewport, "Content");
        var crt = content.RectTransform;
        // The content is anchored across the viewport's top edge with no extra width, so it is as
        // wide as the viewport. Its pivot at the top makes it grow downwards as rows are added.
        crt.AnchorMin = new Vector2(0, 1);
        crt.AnchorMax = new Vector2(1, 1);
        crt.Pivot = new Vector2(0.5f, 1);
        crt.SizeDelta = new Vector2(0, 0);
        var v = content.AddComponent<VerticalLayoutGroup>();
        v.Spacing = 8;
        v.Padding = new RectOffset(8, 8, 8, 8);
        v.ChildControlWidth = true;
        v.ChildForceExpandWidth = true;
        // The height comes from the rows: 30 of 70, 29 gaps of 8 and 16 of padding make 2348,
        // against a viewport of 520, so there is plenty to scroll.
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (var i = 1; i <= 30; i++)
        {
            var item = UiFactory.Image(content, $"Row{i}", i % 2 == 0 ? Theme.PanelRaised : Theme.PanelRaisedAlt, 12);
            // Only the height of 70 counts here, since the layout group controls the width.
            item.RectTransform.SizeDelta = new Vector2(380, 70);
            UiFactory.Text(item.GameObject, "Label", $"Row {i}  {(i % 5 == 0 ? "★" : "·")}", 34, TextAnchor.MiddleLeft, Color.White)
                .RectTransform.Stretch(24, 0, 10, 0);
        }

        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = crt;
        scroll.Viewport = viewport.RectTransform;
        controller.Scroll = scroll;
    }

    /// <summary>
    /// Text that cannot be parsed as a colour gives white, so a mistyped pastel shows up as a white
    /// cell.
    /// </summary>
    private static Color Hex(string s) => Color.TryParseHtml(s, out var c) ? c : Color.White;
}
