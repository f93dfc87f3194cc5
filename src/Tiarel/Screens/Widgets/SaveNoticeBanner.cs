using Tiarel.Engine.Objects;
using Tiarel.Engine.Timing;
using Tiarel.Engine.UI;
using Tiarel.Platform.Preferences;

namespace Tiarel.Screens.Widgets;

/// <summary>
/// A small banner at the bottom of the screen that tells the player what happened to their saved
/// progress: that it is not being saved (for as long as saves fail), or that saved data was
/// found damaged (for a while after it is first shown). It lets every click through.
/// </summary>
public sealed class SaveNoticeBanner : Behaviour
{
    /// <summary>Seconds of real time a notice of damage stays up; the not-saving one stays.</summary>
    public const float DamageNoticeSeconds = 20f;

    public GameObject? panel;
    public Text? noticeText;

    private int seenVersion = -1;
    private string? notSaving;
    private string? damage;
    private float damageSince;
    private string? shown;

    /// <summary>The text on the banner now, or nothing while it is hidden.</summary>
    public string? ShownText => shown;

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
        if (text == shown && (panel is null || panel.ActiveSelf == (text is not null)))
        {
            return;
        }

        shown = text;
        if (noticeText is not null && text is not null)
        {
            noticeText.Value = text;
        }

        panel?.SetActive(text is not null);
    }
}
