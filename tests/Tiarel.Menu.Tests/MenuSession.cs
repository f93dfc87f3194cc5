using System.Globalization;
using Tiarel.Core.Save;
using Tiarel.Core.Supply;
using Tiarel.Platform.Preferences;
using Tiarel.Screens.Menu;
using Tiarel.TestSupport;

namespace Tiarel.Menu.Tests;

/// <summary>
/// A real "MenuScene" on the headless backend (1080 × 1920 unless told, so canvas units are pixels)
/// on a fixed date and in the invariant culture, with a player record of the test's making in a
/// fresh in-memory store (or one handed over from an earlier session), all of the test's own
/// (<see cref="SceneSession"/>).
/// </summary>
public sealed class MenuSession : SceneSession
{
    public MenuSession(string today = "2026-12-24", Action<PlayerData>? player = null, bool withoutManifest = false,
        string startScene = "MenuScene", bool finishIntro = true, bool keepOffers = false, Dictionary<string, string>? replaced = null,
        int width = 1080, int height = 1920, MemoryPreferenceStore? prefs = null)
        : base(Hiding(withoutManifest, replaced), DateTime.ParseExact(today, "yyyy-MM-dd", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture,
            width, height, prefs)
    {
        Resources = (HidingResources)Services.Resources;
        if (!keepOffers)
        {
            // Most tests are not about the skin offer; mark every skin as offered already.
            Prefs.SetString(Tiarel.Screens.Shop.SkinUnlockOffer.OfferedKey, string.Join(",", Enumerable.Range(0, 64)));
        }

        if (player is not null)
        {
            var data = SaveSystem.Load();
            player(data);
            SaveSystem.Save(data);
        }

        Open(startScene);
        if (finishIntro && startScene == "MenuScene")
        {
            StepUntil(() => Menu.HomeIntroPlayed, 300);
        }
    }

    public HidingResources Resources { get; }

    /// <summary>
    /// Looked up again on each read, so it stays right after a scene change.
    /// </summary>
    public MenuSceneUI Menu => Host.FindObjectOfType<MenuSceneUI>() ?? throw new InvalidOperationException("no menu");

    private static HidingResources Hiding(bool withoutManifest, Dictionary<string, string>? replaced)
    {
        var resources = new HidingResources(Shipped);
        if (withoutManifest)
        {
            resources.Hidden.Add(PuzzleDatabase.ManifestResource);
        }

        foreach (var (path, text) in replaced ?? [])
        {
            resources.Replaced[path] = text;
        }

        return resources;
    }
}
