using Tiarel.Core.Play;
using Tiarel.Core.Save;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.UI;
using Tiarel.Screens.Widgets;

namespace Tiarel.Screens.Play;

/// <summary>
/// The play screen's heads-up display: the title, the countdown, the lives, the queens count and
/// progress bar, the count badges and which buttons take presses. It follows the game: every
/// change the session reports redraws it and a lost life shakes the hearts, so no one updates it
/// by hand. While the tutorial runs, the tutorial decides the buttons.
/// </summary>
public sealed class PlayHud
{
    /// <summary>The HUD's objects in the scene; each may be absent.</summary>
    public sealed class Parts
    {
        public Text? Title;
        public Text? Timer;
        public Text? QueenCount;
        public Text? QueenProgress;
        public Image? ProgressFill;
        public Image? ProgressIcon;
        public LivesUI? Lives;
        public Button? Hint;
        public Button? Queen;
        public Button? Clear;
        public Button? Undo;
        public Button? Pause;
        public Button? Home;
        public Button? Help;
        public Button? Upgrades;
        public Text? HintBadgeCount;
        public GameObject? HintBadgeAd;
        public Text? QueenBadgeCount;
        public GameObject? QueenBadgeAd;

        /// <summary>The player's settings as they stand (the countdown's form and whether it shows).</summary>
        public required Func<Setting, bool> Settings;
    }

    private readonly Parts parts;
    private GameSession? session;
    private IBoardTutorial? tutorial;
    private bool canOfferHints;
    private bool canOfferQueens;
    private string lastTimerText = "";

    public PlayHud(Parts parts) => this.parts = parts ?? throw new ArgumentNullException(nameof(parts));

    private bool TutorialActive => tutorial is { IsActive: true };

    /// <summary>
    /// Follows a game from now on. The two offers keep the hint and queen buttons pressable with
    /// nothing left.
    /// </summary>
    public void Bind(GameSession game, IBoardTutorial? boardTutorial, bool offersHints, bool offersQueens)
    {
        session = game ?? throw new ArgumentNullException(nameof(game));
        tutorial = boardTutorial;
        canOfferHints = offersHints;
        canOfferQueens = offersQueens;
        game.Changed += _ => Refresh();
        game.LifeLost += OnLifeLost;
        Refresh();
    }

    public void SetTitle(string title)
    {
        if (parts.Title is not null)
        {
            parts.Title.Value = title;
        }
    }

    /// <summary>Redraws everything the HUD shows from the game as it stands.</summary>
    public void Refresh()
    {
        UpdateTimer();
        UpdateLives();
        if (session is null || session.Record is not { } record)
        {
            return;
        }

        var n = session.Puzzle.gridSize;
        var placed = session.PlacedQueens.Count;
        var counter = CounterText(placed, n);
        SetText(parts.QueenProgress, counter);
        SetText(parts.QueenCount, counter);
        if (parts.ProgressFill is not null)
        {
            parts.ProgressFill.FillAmount = n > 0 ? Math.Clamp(placed / (float)n, 0, 1) : 0;
        }

        if (TutorialActive)
        {
            // The tutorial decides every button while it runs; it has no step for undo.
            SetInteractable(parts.Undo, false);
            tutorial!.ApplyButtonStates();
            return;
        }

        ApplyActionRules(record.hintTokens, record.queenPlaceTokens);
    }

    // Each action button takes presses while the game runs and there is something to spend
    // (or an offer to make).
    private void ApplyActionRules(int hintTokens, int queenTokens)
    {
        var running = session!.IsRunning;
        SetInteractable(parts.Hint, running && (hintTokens > 0 || canOfferHints));
        SetInteractable(parts.Queen, running && (queenTokens > 0 || canOfferQueens));
        SetInteractable(parts.Clear, running && session.ClearTokensRemaining > 0);
        SetInteractable(parts.Undo, session.CanUndo);
    }

    private static string CounterText(int placed, int total) => $"{placed}/{total}";

    /// <summary>Redraws the countdown when its text changed (the text comes from a table: nothing allocates).</summary>
    public void UpdateTimer()
    {
        if (parts.Timer is null)
        {
            return;
        }

        // The player's settings choose the form; hiding the digits leaves the clock running.
        var remaining = session?.RemainingSeconds ?? GameSession.DurationSeconds;
        var text = !parts.Settings(Setting.TimerVisible) ? CountdownTexts.Hidden
            : parts.Settings(Setting.ClockMinutes) ? CountdownTexts.Minutes(remaining)
            : CountdownTexts.For(remaining);
        if (!ReferenceEquals(text, lastTimerText))
        {
            lastTimerText = text;
            parts.Timer.Value = text;
        }
    }

    public void UpdateLives()
    {
        if (session is not null)
        {
            parts.Lives?.SetLives(session.LivesRemaining, session.MaxLives);
        }
    }

    // A life lost: the hearts show it and shake.
    private void OnLifeLost()
    {
        UpdateLives();
        if (session is not null)
        {
            parts.Lives?.PlayLifeLostFeedback(session.Balance.LifeLostShakeDuration, session.Balance.LifeLostShakeStrength);
        }
    }

    /// <summary>The queen beside the progress bar wears the equipped skin.</summary>
    public void RefreshQueenProgressIcon(Sprite? queen)
    {
        if (parts.ProgressIcon is not null && queen is not null)
        {
            parts.ProgressIcon.Sprite = queen;
            parts.ProgressIcon.PreserveAspect = true;
        }
    }

    /// <summary>Hides the hint and queen count badges (they are not shown during a game).</summary>
    public void HideCountBadges()
    {
        HideCountBadge(parts.HintBadgeCount, parts.HintBadgeAd);
        HideCountBadge(parts.QueenBadgeCount, parts.QueenBadgeAd);
    }

    public static void HideCountBadge(Text? countText, GameObject? adIcon)
    {
        adIcon?.SetActive(false);
        if (countText is not null)
        {
            (countText.GameObject.Parent ?? countText.GameObject).SetActive(false);
        }
    }

    /// <summary>The hint, queen, clear and undo buttons, all alike (undo only while there is a step to take back).</summary>
    public void SetActionButtonsInteractable(bool b)
    {
        SetInteractable(parts.Hint, b);
        SetInteractable(parts.Queen, b);
        SetInteractable(parts.Clear, b);
        SetInteractable(parts.Undo, b && session?.CanUndo == true);
    }

    /// <summary>The pause, home, help and skins buttons.</summary>
    public void SetSceneButtonsInteractable(bool b)
    {
        SetInteractable(parts.Pause, b);
        SetInteractable(parts.Home, b);
        SetInteractable(parts.Help, b);
        SetInteractable(parts.Upgrades, b);
    }

    /// <summary>Every button of the play, as the game's rules allow (the action buttons by what is left to spend); or none.</summary>
    public void SetGameplayButtonsInteractable(bool b)
    {
        SetActionButtonsInteractable(b);
        SetSceneButtonsInteractable(b);
        if (b)
        {
            Refresh();
        }
        else
        {
            SetActionButtonsInteractable(false);
        }
    }

    /// <summary>A pause takes the action buttons and the pause, home and help buttons away.</summary>
    public void LockForPause()
    {
        SetActionButtonsInteractable(false);
        SetInteractable(parts.Home, false);
        SetInteractable(parts.Help, false);
        SetInteractable(parts.Pause, false);
    }

    private static void SetInteractable(Button? button, bool b)
    {
        if (button is not null)
        {
            button.Interactable = b;
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}
