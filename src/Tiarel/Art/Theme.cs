using Tiarel.Engine.Rendering;

namespace Tiarel.Art;

/// <summary>
/// The one place for the game's look: its colours, the sizes its screens share and the timings
/// of their small feedback fades. Deep indigo surfaces, lavender text, the accent blue and gold.
/// </summary>
public static class Theme
{
    /// <summary>The smallest text drawn, in window pixels: below it a player squints.</summary>
    public const float MinTextPixels = 14;

    // Surfaces, darkest first.
    public static readonly Color Background = new(0.075f, 0.05f, 0.17f);
    public static readonly Color Glow = new(0.2f, 0.14f, 0.4f, 0.22f);
    public static readonly Color Panel = new(0.15f, 0.11f, 0.3f);
    public static readonly Color PanelRaised = new(0.22f, 0.18f, 0.42f);
    public static readonly Color PanelRaisedAlt = new(0.26f, 0.21f, 0.48f);
    public static readonly Color BoardFrame = new(0.2f, 0.15f, 0.38f);
    public static readonly Color ActionButton = new(0.21f, 0.16f, 0.42f);
    public static readonly Color Overlay = new(0.04f, 0.02f, 0.1f, 0.78f);
    public static readonly Color Track = new(0.35f, 0.33f, 0.45f);

    // The menu's cards and bars.
    public static readonly Color MenuCard = new(0.13f, 0.09f, 0.27f, 0.96f);
    public static readonly Color MenuCardRaised = new(0.18f, 0.13f, 0.36f);
    public static readonly Color MenuTrack = new(0.22f, 0.17f, 0.4f);
    public static readonly Color Night = new(0.09f, 0.06f, 0.2f);
    public static readonly Color NavBar = Night.WithAlpha(0.98f);
    public static readonly Color NavIdle = new(0.55f, 0.51f, 0.74f);

    // The popups' dimmer and card.
    public static readonly Color PopupDim = new(0.03f, 0.015f, 0.08f, 0.9f);
    public static readonly Color PopupCard = new(0.17f, 0.125f, 0.34f);
    public static readonly Color PopupCardInset = new(0.12f, 0.09f, 0.25f);

    // A day of the calendars (daily page, stats): its cell behind, its number or mark in front.
    public static readonly Color DaySolvedBack = new(0.05f, 0.18f, 0.12f);
    public static readonly Color DayMissedBack = new(0.18f, 0.05f, 0.05f);
    public static readonly Color DayTodayBack = new(0.12f, 0.06f, 0.27f);
    public static readonly Color DayUpcomingBack = new(0.1f, 0.08f, 0.19f);
    public static readonly Color DaySolved = new(0.3f, 0.69f, 0.46f);
    public static readonly Color DayMissed = new(0.89f, 0.3f, 0.3f);
    public static readonly Color DayToday = new(0.66f, 0.53f, 1);
    public static readonly Color DayUpcoming = new(0.23f, 0.18f, 0.38f);

    // Ink and text.
    public static readonly Color Ink = new(0.17f, 0.13f, 0.33f);
    public static readonly Color InkLight = new(0.30f, 0.24f, 0.52f);
    public static readonly Color Lavender = new(0.8f, 0.76f, 0.98f);
    public static readonly Color LavenderDim = new(0.62f, 0.58f, 0.82f);
    public static readonly Color Muted = new(0.45f, 0.42f, 0.6f);
    public static readonly Color SoftWhite = new(1, 1, 1, 0.72f);

    // Accents.
    public static readonly Color Accent = new(0.29f, 0.54f, 0.95f);
    public static readonly Color Violet = new(0.55f, 0.36f, 0.85f);
    public static readonly Color Gold = new(1, 0.85f, 0.1f);
    public static readonly Color DeepGold = new(0.85f, 0.58f, 0.04f);
    public static readonly Color Reward = new(0.3f, 0.76f, 0.45f);
    public static readonly Color Mint = new(0.49f, 0.89f, 0.55f);
    public static readonly Color Danger = new(0.85f, 0.3f, 0.4f);
    public static readonly Color Heart = new(1, 0.36f, 0.45f);
    public static readonly Color HeartEmpty = new(0.3f, 0.25f, 0.48f);

    // A button's face under the pointer and pressed (multiplied over its own colours).
    public static readonly Color ButtonHover = new(1.08f, 1.08f, 1.12f);
    public static readonly Color ButtonPressed = new(0.82f, 0.82f, 0.9f);

    // The red flash of a refused queen: over the cell, and the cell's own tint.
    public static readonly Color ConflictOverlay = new(1, 0.15f, 0.15f, 0.55f);
    public static readonly Color ConflictTint = new(1, 0.25f, 0.25f, 1);

    // The mark a wrong queen leaves on its cell: a deep red that holds on pink and red regions.
    public static readonly Color WrongQueenMark = new(0.82f, 0.07f, 0.12f, 1);

    // Sizes shared by screens, in canvas units (1080 × 1920).
    public const float IconButtonSize = 112;
    public const float PanelRadius = 40;
    public const float ButtonRadius = 44;
    public const float CellRadius = 14;
    public const float HeartSize = 64;
    public const float HeartSpacing = 14;

    // Timings of the controls' colour fades, seconds.
    public const float ButtonFadeSeconds = 0.1f;
    public const float CellFadeSeconds = 0.08f;
}
