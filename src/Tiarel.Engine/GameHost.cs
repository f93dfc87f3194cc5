using System.Numerics;
using Tiarel.Engine.Audio;
using Tiarel.Engine.Input;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Platform;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.Scenes;
using Tiarel.Engine.Timing;
using Tiarel.Engine.UI;
using Tiarel.Platform.Logging;

namespace Tiarel.Engine;

/// <summary>
/// One running game: the backend, the scenes, the frame clock, timed routines, input and the
/// UI pass. Everything runs on the thread that created it; that thread's host is
/// <see cref="Current"/>, which static helpers (Time, SceneLoader) use.
/// </summary>
public sealed class GameHost : IDisposable
{
    [ThreadStatic]
    private static GameHost? current;

    private readonly List<string> pendingScreenshots = [];
    private bool disposed;
    private bool closeRequested;

    public GameHost(IBackend backend)
    {
        Backend = backend;
        current = this;
        Time = new TimeState { RealClock = () => backend.RealTime };
        Routines = new RoutineRunner(Time);
        Later = new MainThreadQueue(Time);
        Scenes = new SceneManager();
        Lifecycle = new Lifecycle();
        Ui = new UiSystem(Scenes) { WindowSize = backend.WindowSize };
        Painter = new Painter(backend.Renderer);
        Input = new InputState();
        Audio = new AudioMixer(backend.Audio?.SampleRate ?? 48000);
        backend.Audio?.Attach(Audio);
        Pointer = new PointerRouter();
        Scenes.SceneLoaded += _ => Pointer.Reset();
    }

    /// <summary>The host of the calling thread.</summary>
    public static GameHost Current => current ?? throw new InvalidOperationException(
        "No game host on this thread: create a GameHost (headless for tests) before making objects.");

    public static bool HasCurrent => current is not null;

    public IBackend Backend { get; }

    public TimeState Time { get; }

    public RoutineRunner Routines { get; }

    /// <summary>Callbacks for a later frame on this host's thread (asynchronous services answer through it).</summary>
    public MainThreadQueue Later { get; }

    public SceneManager Scenes { get; }

    public UiSystem Ui { get; }

    public Painter Painter { get; }

    public InputState Input { get; }

    public FrameStats Stats { get; } = new();

    /// <summary>
    /// Every frame advances game and real time by exactly 1/60 s, whatever the window's frame
    /// took, so scripted window runs repeat frame for frame (the headless backend always does).
    /// </summary>
    public bool FixedStep
    {
        get => fixedStep;
        set
        {
            fixedStep = value;
            Time.RealClock = value ? null : () => Backend.RealTime;
        }
    }

    private bool fixedStep;

    /// <summary>The sounds being played; the backend's device (if any) pulls them on its own thread.</summary>
    public AudioMixer Audio { get; }

    public PointerRouter Pointer { get; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>When set, the device's pointer and keys are ignored (a script or a test drives input).</summary>
    public bool VirtualInput { get; set; }

    /// <summary>Runs at the start of each frame before input is read (the script runner).</summary>
    public event Action<GameHost>? BeforeFrame;

    /// <summary>Runs at the end of each frame after drawing (dumps, quitting after N frames).</summary>
    public event Action<GameHost>? AfterFrame;

    public bool QuitRequested { get; private set; }

    public int ExitCode { get; private set; }

    /// <summary>Asks the game to close as the window's close button does; safe from any thread
    /// (a signal handler), so the quit path saves as usual.</summary>
    public void RequestClose() => Volatile.Write(ref closeRequested, true);

    /// <summary>The game is to close: asked from outside, or by the window once the input that came
    /// before the close has been applied. Input waiting for a frame (a key press waits for a frame
    /// of its own) is still what the player did, so the window's close is taken in its place in
    /// the queue; a backend that queues no close event is taken at its word.</summary>
    public bool CloseRequested => Volatile.Read(ref closeRequested)
        || (Backend.CloseRequested && (Input.CloseRequested || Input.PendingEvents == 0));

    public void Quit(int exitCode = 0)
    {
        QuitRequested = true;
        ExitCode = exitCode;
    }

    /// <summary>Makes this host the current one of the calling thread.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Saves a screenshot of the frame being drawn (the window backend; headless logs and skips).</summary>
    public void RequestScreenshot(string path) => pendingScreenshots.Add(path);

    /// <summary>Builds a scene at once (start-up and tests); during frames use <see cref="SceneManager.LoadScene"/>.</summary>
    public void LoadSceneNow(string name) => Scenes.Activate(name);

    /// <summary>One frame: time, input, pointer events, starts, posted callbacks, updates, routines, late updates, destruction, scene loads, layout, drawing.</summary>
    public void Step()
    {
        current = this;
        var dt = Backend.BeginFrame();
        if (fixedStep)
        {
            dt = HeadlessBackend.FrameSeconds;
        }

        Stats.BeginWork();
        if (Time.FrameCount > 0)
        {
            // The first frame's "interval" is start-up.
            Stats.AddInterval(dt);
        }

        Time.Advance(dt);
        BeforeFrame?.Invoke(this);
        Backend.PollInput(Input, deviceInput: !VirtualInput);
        Input.BeginFrame(Time.RealtimeSinceStartup);

        var window = Backend.WindowSize;
        if (Ui.LayoutDone == false || Ui.WindowSize != window || Ui.GraphicCount == 0)
        {
            Ui.Layout(window);
        }

        // A minimised window or one in the background is not heard; it picks up where it was.
        Audio.Suspended = !Input.HasFocus || Input.IsMinimized;
        Pointer.Process(Input, Ui, Time.RealtimeSinceStartup);
        if (Input.GetKeyDown(Key.F11))
        {
            Backend.ToggleFullscreen();
        }

        Lifecycle.RunStarts();
        Later.RunDue();
        Lifecycle.RunUpdates();
        Routines.Tick();
        Lifecycle.RunLateUpdates();
        Lifecycle.FlushDestroys();
        Scenes.EndOfFrame();
        Lifecycle.RunStarts();

        Ui.Layout(Backend.WindowSize);
        Backend.BeginDraw();
        Backend.Renderer.Clear(ClearColor);
        Ui.Draw(Painter);
        string? shot = null;
        if (pendingScreenshots.Count > 0)
        {
            shot = pendingScreenshots[0];
            pendingScreenshots.RemoveAt(0);
        }

        Backend.EndDraw(shot);
        Backend.Audio?.ReportFailure();
        Input.EndFrame();
        Stats.EndWork();
        AfterFrame?.Invoke(this);
    }

    /// <summary>The colour behind the canvases (the letterbox bars).</summary>
    public Color ClearColor { get; set; } = new(0.07f, 0.05f, 0.16f);

    /// <summary>Runs frames until the window closes, <see cref="Quit"/> is called or the frame limit is reached.</summary>
    public int Run(int maxFrames = 0)
    {
        var frames = 0;
        while (!QuitRequested && !CloseRequested)
        {
            Step();
            frames++;
            if (maxFrames > 0 && frames >= maxFrames)
            {
                break;
            }
        }

        return ExitCode;
    }

    /// <summary>Every component of type T in the loaded scenes (and the survivors), in hierarchy order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in Scenes.LoadedScenes)
        {
            foreach (var root in scene.RootList)
            {
                root.CollectInChildren(list, includeInactive);
            }
        }

        return list;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in Scenes.LoadedScenes)
        {
            foreach (var root in scene.RootList)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>An object by name or path "Root/Child" in the loaded scenes; active objects first.</summary>
    public GameObject? Find(string nameOrPath)
    {
        foreach (var scene in Scenes.LoadedScenes)
        {
            var byPath = scene.Find(nameOrPath);
            if (byPath is not null && byPath.ActiveInHierarchy)
            {
                return byPath;
            }
        }

        GameObject? inactive = null;
        foreach (var scene in Scenes.LoadedScenes)
        {
            var byPath = scene.Find(nameOrPath);
            inactive ??= byPath;
            if (!nameOrPath.Contains('/'))
            {
                continue;
            }

            // A path may start below the root (the canvas).
            foreach (var root in scene.RootList)
            {
                var below = root.Find(nameOrPath);
                if (below is not null && below.ActiveInHierarchy)
                {
                    return below;
                }

                inactive ??= below;
            }
        }

        foreach (var scene in Scenes.LoadedScenes)
        {
            foreach (var root in scene.RootList)
            {
                var found = FindByName(root, nameOrPath, ref inactive);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return inactive;
    }

    private static GameObject? FindByName(GameObject o, string name, ref GameObject? inactive)
    {
        if (o.Name == name && o.IsAlive)
        {
            if (o.ActiveInHierarchy)
            {
                return o;
            }

            inactive ??= o;
        }

        foreach (var child in o.ChildList)
        {
            var found = FindByName(child, name, ref inactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;

        // Destroying objects runs their lifecycle on the current host; another host may be current here.
        var previous = current;
        current = this;
        try
        {
            foreach (var scene in Scenes.LoadedScenes.ToArray())
            {
                foreach (var root in scene.RootList.ToArray())
                {
                    root.DestroyNow();
                }
            }
        }
        catch (Exception e)
        {
            Log.Error($"[GameHost] Shutting down the scenes failed: {e}");
        }

        Backend.Dispose();
        current = previous == this ? null : previous;
    }
}
