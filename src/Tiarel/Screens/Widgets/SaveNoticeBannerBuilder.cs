using System.Numerics;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Widgets;

/// <summary>
/// Builds the save notice banner: a dark red strip along the bottom of a canvas with a warning
/// mark and up to two lines of text, and the badge it shrinks to along the top edge. <see cref="Create"/> puts one in any canvas;
/// <see cref="EnsureOverlay"/> keeps one above every scene for the whole run.
/// </summary>
public static class SaveNoticeBannerBuilder
{
    public const string OverlayName = "SaveNoticeOverlay";

    /// <summary>Above every screen's canvas and popup.</summary>
    public const int OverlaySortingOrder = 1000;

    public static readonly Vector2 Size = new(1000, 112);

    /// <summary>What the badge says once the whole text has been read.</summary>
    public const string BadgeText = "Not saving progress";

    public static readonly Vector2 BadgeSize = new(400, 52);

    private static readonly Color Strip = new(0.42f, 0.09f, 0.15f);
    private static readonly Color Mark = new(1f, 0.78f, 0.3f);

    /// <summary>Adds a banner to <paramref name="canvas"/>, hidden until there is something to say.</summary>
    public static SaveNoticeBanner Create(GameObject canvas, string name = "SaveNoticeBanner")
    {
        var holder = UiFactory.Stretched(canvas, name);
        var strip = UiFactory.Image(holder, "SaveNoticePanel", Strip, 28);
        strip.RaycastTarget = false;
        // Along the bottom edge, over the footer line: the top holds every screen's HUD and its
        // pause and home buttons.
        strip.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 10), Size, new Vector2(0.5f, 0));
        strip.GameObject.AddComponent<Shadow>().Blur = 14;

        var mark = UiFactory.Text(strip.GameObject, "SaveNoticeMark", "!", 56, TextAnchor.MiddleCenter, Mark, bold: true);
        mark.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(64, 96), new Vector2(0, 0.5f));

        var text = UiFactory.Text(strip.GameObject, "SaveNoticeText", "", 30, TextAnchor.MiddleLeft, Color.White);
        text.Wrap = true;
        text.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(96, 0), new Vector2(Size.X - 96 - 28, Size.Y - 12), new Vector2(0, 0.5f));

        // The small form: one short line along the top edge, above every screen's header
        // buttons and clear of the coin panel.
        var badge = UiFactory.Image(holder, "SaveNoticeBadge", Strip, 26);
        badge.RaycastTarget = false;
        badge.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, 0), BadgeSize, new Vector2(0.5f, 1));
        var badgeMark = UiFactory.Text(badge.GameObject, "SaveNoticeBadgeMark", "!", 34, TextAnchor.MiddleCenter, Mark, bold: true);
        badgeMark.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(36, BadgeSize.Y), new Vector2(0, 0.5f));
        var badgeText = UiFactory.Text(badge.GameObject, "SaveNoticeBadgeText", BadgeText, 28, TextAnchor.MiddleLeft, Color.White, bold: true);
        badgeText.Wrap = false;
        badgeText.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(BadgeSize.X - 50 - 12, BadgeSize.Y), new Vector2(0, 0.5f));

        var banner = holder.AddComponent<SaveNoticeBanner>();
        banner.panel = strip.GameObject;
        banner.noticeText = text;
        banner.badge = badge.GameObject;
        strip.GameObject.SetActive(false);
        badge.GameObject.SetActive(false);
        return banner;
    }

    /// <summary>Makes sure the overlay that survives scene loads exists (one call, from any scene).</summary>
    public static SaveNoticeBanner EnsureOverlay()
    {
        foreach (var existing in Engine.GameHost.Current.Scenes.Persistent.RootObjects)
        {
            if (existing.Name == OverlayName && existing.IsAlive && existing.GetComponentInChildren<SaveNoticeBanner>(true) is { } found)
            {
                return found;
            }
        }

        var canvas = UiFactory.Canvas(OverlayName, OverlaySortingOrder);
        canvas.DontDestroyOnLoad();
        return Create(canvas);
    }
}
