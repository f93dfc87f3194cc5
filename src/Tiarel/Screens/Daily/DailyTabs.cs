/*
 * Switches the daily panel between its two views: Awake binds each tab to Show, which flips the
 * active flags and has Light recolour the tabs.
 */
using Tiarel.Art;
using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Daily;

/// <summary>The daily panel's two tabs: the month calendar and this week's list, one shown at a time.</summary>
public sealed class DailyTabs : Behaviour
{
    public GameObject? monthView;
    public GameObject? weekView;
    public Button? monthTab;
    public Button? weekTab;

    /// <summary>
    /// The week view's own active flag is the only record of the open tab, so Light must run after
    /// SetActive. Without a week view the month counts as shown.
    /// </summary>
    public bool WeekShown => weekView is { ActiveSelf: true };

    protected override void Awake()
    {
        monthTab?.OnClick.AddListener(() => Show(week: false));
        weekTab?.OnClick.AddListener(() => Show(week: true));
        Light();
    }

    public void Show(bool week)
    {
        monthView?.SetActive(!week);
        weekView?.SetActive(week);
        Light();
    }

    private void Light()
    {
        if (monthTab?.GetComponent<Image>() is { } month)
        {
            month.Color = WeekShown ? Theme.ActionButton : Theme.Accent;
        }

        if (weekTab?.GetComponent<Image>() is { } week)
        {
            week.Color = WeekShown ? Theme.Accent : Theme.ActionButton;
        }
    }
}
