/*
 * Tests the banner that warns the player when progress is not being saved or when saved values
 * were damaged. Failures are produced by giving the test store an error text and calling
 * SaveSystem.Save; the banner picks up the shared SaveNotice state as frames are stepped. That
 * state outlives a host, so each test resets it first.
 */
using Tiarel.Core.Save;
using Tiarel.Platform.Preferences;
using Tiarel.Screens.Widgets;

namespace Tiarel.Tests.Widgets;

/// <summary>The notice is process-wide, like the store: these tests run alone.</summary>
[Collection(ManagersCollection.Name)]
public class SaveNoticeBannerTests
{
    [Fact]
    public void The_banner_stays_while_saves_fail_and_goes_once_one_succeeds()
    {
        SaveNotice.Reset();
        SaveNoticeBanner? banner = null;
        using var t = new GameTestHost(canvas => banner = SaveNoticeBannerBuilder.Create(canvas));
        Assert.Null(banner!.ShownText);
        Assert.False(banner.panel!.ActiveSelf);

        t.Store.FailSavesWith = "Read-only file system";
        SaveSystem.Save(new PlayerData());
        // Ten seconds pass, yet the notice is still expanded: a failing save does not time out
        // like a damage notice.
        t.Step(600);

        Assert.Equal("Progress is not being saved: Read-only file system", banner.ShownText);
        Assert.True(banner.Expanded);
        Assert.True(banner.panel.ActiveInHierarchy);
        Assert.Equal(banner.ShownText, banner.noticeText!.Value);

        // Once read it shrinks to the badge and stays while saves keep failing.
        t.Step((int)(SaveNoticeBanner.ExpandedSeconds * 60));
        // Another failure must not open the panel again once it has shrunk.
        SaveSystem.Save(new PlayerData());
        t.Step();
        Assert.False(banner.Expanded);
        Assert.False(banner.panel.ActiveSelf);
        Assert.True(banner.badge!.ActiveInHierarchy);
        Assert.NotNull(banner.ShownText);

        t.Store.FailSavesWith = null;
        SaveSystem.Save(new PlayerData());
        t.Step();
        Assert.Null(banner.ShownText);
        Assert.False(banner.panel.ActiveSelf);
        Assert.False(banner.badge.ActiveSelf);
    }

    [Fact]
    public void A_notice_of_damage_shows_for_a_while_and_the_overlay_survives_scene_loads()
    {
        SaveNotice.Reset();
        using var t = new GameTestHost();
        var overlay = SaveNoticeBannerBuilder.EnsureOverlay();
        // A second call returns the overlay already there, so callers need not check for one.
        Assert.Same(overlay, SaveNoticeBannerBuilder.EnsureOverlay());

        SaveNotice.ReportDamage("Some saved values could not be read and were reset (coins); the rest of your progress loaded.");
        t.Step();
        Assert.StartsWith("Some saved values", overlay.ShownText);

        t.Host.Scenes.Register("Other", _ => { });
        t.Host.Scenes.LoadScene("Other");
        // The step lets the requested scene load run before the overlay is checked.
        t.Step();
        Assert.True(overlay.IsAlive);
        Assert.NotNull(overlay.ShownText);

        // One extra second keeps the check clear of the exact moment the notice expires.
        t.Step((int)((SaveNoticeBanner.DamageNoticeSeconds + 1) * 60));
        Assert.Null(overlay.ShownText);
        SaveNotice.Reset();
    }
}
