using System.Globalization;
using Tiarel.Core.Json;
using Tiarel.Core.Save;
using Tiarel.Core.Supply;
using Tiarel.Engine;
using Tiarel.Engine.Automation;
using Tiarel.Engine.Input;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Platform;
using Tiarel.Engine.UI;
using Tiarel.Platform.Logging;
using Tiarel.Platform.Preferences;
using Tiarel.Platform.Resources;
using Tiarel.Platform.Time;
using Tiarel.Scenes;
using Tiarel.Screens.Menu;

namespace Tiarel.Menu.Tests;

/// <summary>
/// A real "MenuScene" on the headless backend (1080 × 1920 unless told, so canvas units are pixels) on a fixed
/// date, with a player record of the test's making in a fresh in-memory store.
/// </summary>
public sealed class MenuSession : IDisposable
{
    private static readonly IResourceProvider Shipped = GameResources.Provider;
    private readonly IDisposable store;
    private readonly IDisposable clock;
    private readonly IDisposable selection;
    private readonly CultureInfo culture = GameClock.Culture;

    public MenuSession(string today = "2026-12-24", Action<PlayerData>? player = null, bool withoutManifest = false,
        string startScene = "MenuScene", bool finishIntro = true, bool keepOffers = false, Dictionary<string, string>? replaced = null,
        int width = 1080, int height = 1920, MemoryPreferenceStore? prefs = null)
    {
        // A store handed over from an earlier session is the same device played again.
        Prefs = prefs ?? new MemoryPreferenceStore();
        store = PreferenceStore.Use(Prefs);

        // A selection of the session's own: a play button pressed in one test (the tutorial with a
        // level pending after it) must not choose the next test's game.
        selection = GameSelection.Use(new GameSelection());
        clock = GameClock.Fix(DateTime.ParseExact(today, "yyyy-MM-dd", CultureInfo.InvariantCulture));
        GameClock.Culture = CultureInfo.InvariantCulture;
        Resources = new HidingResources(Shipped);
        if (withoutManifest)
        {
            Resources.Hidden.Add(PuzzleDatabase.ManifestResource);
        }

        foreach (var (path, text) in replaced ?? [])
        {
            Resources.Replaced[path] = text;
        }

        GameResources.Provider = Resources;
        PuzzleDatabase.Reload();
        GameManager.SelectedMissedDate = null;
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

        Logs = new LogCapture();
        Backend = new HeadlessBackend(width, height);
        Host = new GameHost(Backend) { VirtualInput = true };
        SceneRegistry.RegisterAll(Host);
        Host.LoadSceneNow(startScene);
        Step();
        if (finishIntro && startScene == "MenuScene")
        {
            StepUntil(() => Menu.HomeIntroPlayed, 300);
        }
    }

    public MemoryPreferenceStore Prefs { get; }

    public HidingResources Resources { get; }

    public LogCapture Logs { get; }

    public HeadlessBackend Backend { get; }

    public GameHost Host { get; }

    public MenuSceneUI Menu => Host.FindObjectOfType<MenuSceneUI>() ?? throw new InvalidOperationException("no menu");

    public string Scene => Host.Scenes.ActiveScene.Name;

    public PlayerData Saved() =>
        PlainJson.Deserialize<PlayerData>(Prefs.GetString(SaveSystem.SAVE_KEY)) ?? throw new InvalidOperationException("nothing saved");

    /// <summary>An object by name, or "Name/Child/…" from a named object down.</summary>
    public GameObject Object(string name) => TryObject(name) ?? throw new InvalidOperationException($"no object {name}");

    public GameObject? TryObject(string name)
    {
        var parts = name.Split('/');
        var o = Host.Find(parts[0]);
        for (var i = 1; o is not null && i < parts.Length; i++)
        {
            o = o.FindChild(parts[i]);
        }

        return o;
    }

    public T Find<T>(string name) where T : class =>
        Object(name).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {name}");

    public string TextOf(string name) => Find<Text>(name).Value;

    public bool Active(string name) => TryObject(name) is { ActiveInHierarchy: true };

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds * 60));

    public void StepUntil(Func<bool> done, int maxFrames)
    {
        for (var i = 0; i < maxFrames && !done(); i++)
        {
            Host.Step();
        }
    }

    public void Click(System.Numerics.Vector2 p)
    {
        Host.PressAt(p);
        Host.ReleasePointer();
    }

    public void ClickButton(string name) => Click(Object(name).RectTransform.ScreenCenter);

    public void Key(Key key, bool shift = false)
    {
        Host.Input.SetKeyDown(Engine.Input.Key.Shift, shift);
        Host.Input.QueueKeyPress(key);
        Step();
        Host.Input.SetKeyDown(Engine.Input.Key.Shift, false);
    }

    public void Dispose()
    {
        Host.Dispose();
        Logs.Dispose();
        GameResources.Provider = Shipped;
        PuzzleDatabase.Reload();
        GameManager.SelectedMissedDate = null;
        clock.Dispose();
        GameClock.Culture = culture;
        selection.Dispose();
        store.Dispose();
    }
}
