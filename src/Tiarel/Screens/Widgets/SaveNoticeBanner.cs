using Tiarel.Engine.Objects;
using Tiarel.Engine.Timing;
using Tiarel.Engine.UI;
using Tiarel.Platform.Preferences;

namespace Tiarel.Screens.Widgets;

/// <summary>
/// Tells the player what happened to their saved progress: that it is not being saved (for as
/// long as saves fail), or that saved data was found damaged (for a while). A new notice opens
/// as a strip along the bottom of the screen with the whole text; a lasting one then shrinks to
/// a small badge along the top edge, so that it stays in sight without hiding the screen's
/// controls. It lets every click through.
/// </summary>
public sealed class SaveNoticeBanner : Behaviour
{
    /// <summary>Seconds of real time a notice of damage stays up.</summary>
    public const float DamageNoticeSeconds = 20f;

    /// <summary>Seconds of real time a new notice shows its whole text before it shrinks to the badge.</summary>
    public const float ExpandedSeconds = 12f;

    public GameObject? panel;
    public Text? noticeText;

    /// <summary>The small form of a lasting notice; without it the strip stays.</summary>
    [OptionalReference("a banner placed by a screen of its own may keep to the strip")]
    public GameObject? badge;

    private int seenVersion = -1;
    private string? notSaving;
    private string? damage;
    private float damageSince;
    private float shownSince;
    private string? shown;
    private bool expanded;

    /// <summary>The notice on screen now, in either form, or nothing while it is hidden.</summary>
    public string? ShownText => shown;

    /// <summary>Whether the whole text is up (rather than the badge).</summary>
    public bool Expanded => shown is not null && expanded;

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var now = Time.UnscaledTime;
        var version = SaveNotice.Version;
        if (version != seenVersion)
        {
            seenVersion = version;
            notSaving = SaveNotice.NotSaving;
            var latest = SaveNotice.Damaged;
            if (latest != damage)
            {
                damage = latest;
                damageSince = now;
            }
        }

        var text = notSaving ?? (damage is not null && now - damageSince <= DamageNoticeSeconds ? damage : null);
        if (text != shown)
        {
            shown = text;
            shownSince = now;
            if (noticeText is not null && text is not null)
            {
                noticeText.Value = text;
            }
        }

        // Only the lasting notice shrinks; one of damage simply goes when its time is up.
        var wantExpanded = text is not null && (badge is null || notSaving is null || now - shownSince <= ExpandedSeconds);
        var wantBadge = text is not null && !wantExpanded;
        expanded = wantExpanded;
        if (panel is not null && panel.ActiveSelf != wantExpanded)
        {
            panel.SetActive(wantExpanded);
        }

        if (badge is not null && badge.ActiveSelf != wantBadge)
        {
            badge.SetActive(wantBadge);
        }
    }
}
