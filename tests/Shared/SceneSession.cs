using System.Globalization;
using System.Numerics;
using Tiarel.App;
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

namespace Tiarel.TestSupport;

/// <summary>
/// A real scene of the game on the headless backend, with everything a scene reads from outside
/// the engine scoped to this test: a fresh in-memory preference store, the test's resources, a
/// selection of its own, its clock and culture when it fixes them, its log capture, and a host
/// (whose managers are its own). Tests on sessions run side by side without seeing one another.
/// </summary>
public class SceneSession : IDisposable
{
    /// <summary>The game's shipped resources (read before any test scopes its own).</summary>
    public static readonly IResourceProvider Shipped = GameResources.Provider;

    private readonly List<IDisposable> scopes = [];

    /// <param name="resources">The resources the scene reads (the shipped ones when none).</param>
    /// <param name="today">A fixed date for the clock; the system's when none.</param>
    /// <param name="culture">The culture dates are shown in; the run's when none.</param>
    /// <param name="width">The window's width in pixels.</param>
    /// <param name="height">The window's height in pixels.</param>
    /// <param name="prefs">A store handed over from an earlier session (the same device played again); a fresh one when none.</param>
    protected SceneSession(IResourceProvider? resources = null, DateTime? today = null, CultureInfo? culture = null, int width = 1080,
        int height = 1920, MemoryPreferenceStore? prefs = null)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        Selection = new GameSelection();
        var clock = today is { } day ? new FixedClock(day.Date.AddHours(12)) : null;
        Services = GameServices.Current.With(Prefs, resources ?? Shipped, Selection, clock);
        scopes.Add(Services.Use());
        if (culture is not null)
        {
            scopes.Add(GameClock.UseCulture(culture));
        }

        // The supply keeps what it read per set of resources; this session's start afresh.
        PuzzleDatabase.Reload();
        Logs = new LogCapture();
        Backend = new HeadlessBackend(width, height);
        Host = new GameHost(Backend) { VirtualInput = true };
        SceneRegistry.RegisterAll(Host, services: Services);
    }

    public MemoryPreferenceStore Prefs { get; }

    public GameSelection Selection { get; }

    public GameServices Services { get; }

    public LogCapture Logs { get; }

    public HeadlessBackend Backend { get; }

    public GameHost Host { get; }

    public string Scene => Host.Scenes.ActiveScene.Name;

    /// <summary>Opens a scene and runs its first frame.</summary>
    protected void Open(string scene)
    {
        Host.LoadSceneNow(scene);
        Step();
    }

    /// <summary>The player record as saved in the store, read without the save system's one-time migrations.</summary>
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

    public bool Interactable(string name) => Find<Selectable>(name).IsInteractable();

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds * 60));

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="maxFrames"/> frames.</summary>
    public void StepUntil(Func<bool> done, int maxFrames)
    {
        for (var i = 0; i < maxFrames && !done(); i++)
        {
            Host.Step();
        }
    }

    public void PointerTo(Vector2 p) => Host.PointerTo(p);

    public void Press(Vector2 p) => Host.PressAt(p);

    public void Release() => Host.ReleasePointer();

    /// <summary>A press and release on one point, in two frames.</summary>
    public void Click(Vector2 p)
    {
        Press(p);
        Release();
    }

    public void ClickButton(string name) => Click(Object(name).RectTransform.ScreenCenter);

    /// <summary>A key press in one frame; with <paramref name="shift"/> Shift is held for it (else the keys held stay as they are).</summary>
    public void Key(Key key, bool shift = false)
    {
        if (shift)
        {
            Host.Input.SetKeyDown(Engine.Input.Key.Shift, true);
        }

        Host.Input.QueueKeyPress(key);
        Step();
        if (shift)
        {
            Host.Input.SetKeyDown(Engine.Input.Key.Shift, false);
        }
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        Logs.Dispose();
        PuzzleDatabase.Reload();
        for (var i = scopes.Count - 1; i >= 0; i--)
        {
            scopes[i].Dispose();
        }

        scopes.Clear();
        GC.SuppressFinalize(this);
    }
}
