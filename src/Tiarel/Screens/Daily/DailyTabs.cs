using Tiarel.Art;
using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Daily;

/// <summary>The daily panel's two tabs: the month calendar and this week's list, one shown at a time (both, without the tabs, in a wide window).</summary>
public sealed class DailyTabs : Behaviour
{
    public GameObject? monthView;
    public GameObject? weekView;
    public Button? monthTab;
    public Button? weekTab;

    public bool WeekShown => weekView is { ActiveSelf: true } && !sideBySide;

    [NotCopied]
    private bool sideBySide;
    [NotCopied]
    private bool weekChosen;

    protected override void Awake()
    {
        monthTab?.OnClick.AddListener(() => Show(week: false));
        weekTab?.OnClick.AddListener(() => Show(week: true));
        Light();
    }

    public void Show(bool week)
    {
        weekChosen = week;
        monthView?.SetActive(!week || sideBySide);
        weekView?.SetActive(week || sideBySide);
        Light();
    }

    /// <summary>A wide window shows the month and the week side by side, without the tabs.</summary>
    public void SetSideBySide(bool on)
    {
        sideBySide = on;
        monthTab?.GameObject.SetActive(!on);
        weekTab?.GameObject.SetActive(!on);
        Show(weekChosen);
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
