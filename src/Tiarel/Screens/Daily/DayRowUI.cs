using System.Numerics;
using Tiarel.Art;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Daily;

/// <summary>One day of the week list: its symbol, date, state and the play, restore or share buttons.</summary>
public sealed class DayRowUI : Behaviour
{
    public static readonly Color rowSolved = Theme.DaySolvedBack;
    public static readonly Color rowMissed = new(0.08f, 0.06f, 0.13f, 1);
    public static readonly Color rowToday = new(0.1f, 0.06f, 0.23f, 1);
    public static readonly Color rowUpcoming = new(0.07f, 0.05f, 0.11f, 1);
    public static readonly Color iconGreen = new(0.11f, 0.4f, 0.27f, 1);
    public static readonly Color iconGray = new(0.12f, 0.1f, 0.21f, 1);
    public static readonly Color iconPurple = new(0.23f, 0.12f, 0.53f, 1);

    public Image? rowBackground;
    public Image? iconBox;
    public Text? iconText;
    public Text? dateText;
    public Text? subText;
    public Button? actionBtn;
    public Text? actionBtnText;
    public Button? shareBtn;
    public Text? restoreTag;

    /// <summary>Room kept between the date and the first button, in canvas units.</summary>
    private const float DateGap = 16;

    // The date's size as built; a row with two buttons draws it smaller.
    private float fullDateFontSize;

    /// <summary>
    /// Solved outranks today, and today outranks missed, the same order DailyChallengeUI uses for
    /// the status text.
    /// </summary>
    public static Color RowColor(bool solved, bool isToday, bool isMissed) =>
        solved ? rowSolved : isToday ? rowToday : isMissed ? rowMissed : rowUpcoming;

    /// <summary>
    /// Missed days and days to come share the gray box, so no missed flag is needed.
    /// </summary>
    public static Color IconBgColor(bool solved, bool isToday) => solved ? iconGreen : isToday ? iconPurple : iconGray;

    /// <summary>
    /// Parts left null are skipped. A hidden button keeps its old label and listeners, which are
    /// replaced the next time Setup shows it.
    /// </summary>
    public void Setup(string displayDate, string subLabel, string iconSymbol, Color iconBgColor, Color iconSymbolColor, Color rowBgColor,
        Color dateColor, Color subColor, bool showActionBtn, string actionLabel, bool showShareBtn, bool showRestoreTag,
        Action? onActionClick, Action? onShareClick)
    {
        if (rowBackground is not null)
        {
            rowBackground.Color = rowBgColor;
        }

        if (iconBox is not null)
        {
            iconBox.Color = iconBgColor;
        }

        if (iconText is not null)
        {
            iconText.Value = iconSymbol;
            iconText.Color = iconSymbolColor;
        }

        if (dateText is not null)
        {
            dateText.Value = displayDate;
            dateText.Color = dateColor;
        }

        if (subText is not null)
        {
            subText.Value = subLabel;
            subText.Color = subColor;
        }

        if (actionBtn is not null)
        {
            actionBtn.GameObject.SetActive(showActionBtn);
            if (showActionBtn)
            {
                if (actionBtnText is not null)
                {
                    actionBtnText.Value = actionLabel;
                }

                Rebind(actionBtn, onActionClick);
            }
        }

        if (shareBtn is not null)
        {
            shareBtn.GameObject.SetActive(showShareBtn);
            if (showShareBtn)
            {
                Rebind(shareBtn, onShareClick);
            }
        }

        restoreTag?.GameObject.SetActive(showRestoreTag);
        // Must come last: the fit measures the new date text and counts only the buttons that are
        // active by now.
        FitDate();
    }

    /// <summary>
    /// Today's solved row shows Share beside Play, which leaves the date less room: the date ends
    /// before the buttons and gives up font size rather than run under Share.
    /// </summary>
    private void FitDate()
    {
        if (dateText is null)
        {
            return;
        }

        if (fullDateFontSize <= 0)
        {
            fullDateFontSize = dateText.FontSize;
        }

        // The buttons' holder is as wide as the buttons it shows, so nothing lies under the date.
        var left = ButtonsLeft();
        if ((actionBtn ?? shareBtn)?.GameObject.Parent is { } holder)
        {
            var rightEnd = RectTransform.SizeDelta.X + holder.RectTransform.AnchoredPosition.X;
            holder.RectTransform.SizeDelta = new Vector2(MathF.Max(0, rightEnd - left), holder.RectTransform.SizeDelta.Y);
        }

        // The line below the date runs up to the restore tag, or else to the buttons.
        if (subText is not null)
        {
            var sub = subText.RectTransform;
            var end = restoreTag is { GameObject.ActiveSelf: true } tag ? tag.RectTransform.AnchoredPosition.X : left;
            sub.SizeDelta = new Vector2(MathF.Max(0, end - DateGap - sub.AnchoredPosition.X), sub.SizeDelta.Y);
        }

        var box = dateText.RectTransform;
        var room = left - DateGap - box.AnchoredPosition.X;
        if (room <= 0)
        {
            return;
        }

        box.SizeDelta = new Vector2(room, box.SizeDelta.Y);
        dateText.FontSize = fullDateFontSize;
        var need = dateText.PreferredWidth;
        if (need > room)
        {
            dateText.FontSize = MathF.Floor(fullDateFontSize * room / need);
        }
    }

    /// <summary>Where the shown buttons begin, from the row's left edge (the buttons sit right-aligned at its right end).</summary>
    private float ButtonsLeft()
    {
        var rowWidth = RectTransform.SizeDelta.X;
        // Both buttons share one parent, so either will do to find it; without a parent the whole
        // row counts as free.
        var holder = (actionBtn ?? shareBtn)?.GameObject.Parent;
        if (holder is null)
        {
            return rowWidth;
        }

        var spacing = holder.GetComponent<LinearLayoutGroup>()?.Spacing ?? 0;
        float width = 0;
        var shown = 0;
        foreach (var button in new[] { shareBtn, actionBtn })
        {
            if (button is not null && button.GameObject.ActiveSelf)
            {
                width += button.RectTransform.SizeDelta.X;
                shown++;
            }
        }

        // The holder is anchored to the row's right edge with a negative offset, so adding it
        // moves left: 940 - 24 = 916.
        var rightEnd = rowWidth + holder.RectTransform.AnchoredPosition.X;
        // Both buttons give 916 - 350 - 16 = 550. With none shown the full row width is returned,
        // which also avoids a gap count of -1.
        return shown == 0 ? rowWidth : rightEnd - width - (spacing * (shown - 1));
    }

    /// <summary>
    /// Clears earlier listeners so that a repeated Setup does not make one press fire twice; a null
    /// handler leaves the button with none.
    /// </summary>
    private static void Rebind(Button button, Action? onClick)
    {
        button.OnClick.RemoveAllListeners();
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }
    }
}
