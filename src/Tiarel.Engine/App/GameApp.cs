using System.Diagnostics;
using System.Runtime.InteropServices;
using Tiarel.Engine.Automation;
using Tiarel.Engine.Audio;
using Tiarel.Engine.Platform;
using Tiarel.Engine.Platform.Sdl;
using Tiarel.Platform.Logging;
using Tiarel.Platform.Preferences;
using Tiarel.Platform.Storage;
using Tiarel.Platform.Time;

namespace Tiarel.Engine.App;

/// <summary>
/// Starts the game from its command line: data folder, log sinks, clock, backend, scenes,
/// automation; runs the frames; writes the final dump and screenshot; shuts down cleanly.
/// </summary>
public static class GameApp
{
    /// <summary>Raised once before the host shuts down (window closed, quit, end of frames): save here.</summary>
    public static event Action<GameHost>? Quitting;

    /// <summary>Paints the window's icon (square RGBA rows of the given size); none when unset.</summary>
    public static Func<(int Size, byte[] Rgba)>? WindowIcon { get; set; }

    /// <summary>Exit code of a second game started on a data folder that a running one holds.</summary>
    public const int AlreadyRunningExitCode = 3;

    /// <param name="chooseStart">Runs once logging and the store are up (so what it logs is kept):
    /// answers the scene to open instead of <paramref name="defaultScene"/>, or an error line
    /// that ends the launch with exit code 2.</param>
    public static int Run(LaunchOptions options, string defaultScene, Action<GameHost> registerScenes,
        Func<(string? Scene, string? Error)>? chooseStart = null)
    {
        var started = Stopwatch.StartNew();
        DataFolder.Override(options.DataDir);
        var dataDir = DataFolder.Ensure();
        if (DataFolder.Refusal(dataDir) is { } refusal)
        {
            Console.Error.WriteLine($"Tiarel: {refusal}");
            return DataFolder.RefusedExitCode;
        }

        // Before anything writes into the folder, the log included: a second game would rotate
        // the first one's log away and save its own record over the first one's.
        var lockOutcome = DataFolderLock.TryAcquire(dataDir, out var folderLock, out var lockProblem);
        if (lockOutcome == DataFolderLock.Outcome.HeldElsewhere)
        {
            Console.Error.WriteLine($"Tiarel is already running with the data folder {dataDir}.");
            return AlreadyRunningExitCode;
        }

        using var heldLock = folderLock;
        using var console = Log.AddSink(new ConsoleLogSink());
        using var fileSink = new FileLogSink(Path.Combine(dataDir, "Player.log"));
        using var fileRegistration = Log.AddSink(fileSink);
        // Logging is up (what the fonts say is kept): read them beside the rest of the start-up.
        Fonts.FontLibrary.LoadInBackground();
        if (lockOutcome == DataFolderLock.Outcome.Unavailable)
        {
            Log.Warning($"[GameApp] Cannot lock the data folder {dataDir} ({lockProblem}); another game on it would not be noticed.");
        }

        var store = new FilePreferenceStore(dataDir);
        PreferenceStore.Current = store;
        if (store.SaveProblem is { } blocked)
        {
            SaveNotice.ReportSaveFailure(blocked);
        }

        if (store.DamageFound is { } damage)
        {
            SaveNotice.ReportDamage("Saved data was damaged and is kept aside; Player.log in the data folder says what was found.");
        }

        if (options.Today is { } today)
        {
            GameClock.Fix(today);
            Log.Info($"[GameApp] Today is fixed to {GameClock.DateKey(today)}.");
        }

        var startScene = defaultScene;
        if (chooseStart is not null)
        {
            var (chosen, chooseError) = chooseStart();
            if (chooseError is not null)
            {
                Console.Error.WriteLine($"Tiarel: {chooseError}");
                return 2;
            }

            startScene = chosen ?? defaultScene;
        }

        List<ScriptCommand>? script = null;
        if (options.Script is not null)
        {
            var scriptError = ReadScript(options.Script, out script);
            if (scriptError is not null)
            {
                Console.Error.WriteLine($"{options.Script}: {scriptError}");
                return 2;
            }
        }

        var windowFile = Path.Combine(dataDir, "window.json");
        IBackend? backend;
        if (options.Headless)
        {
            var (w, h) = options.Size ?? (WindowSettings.DefaultWidth, WindowSettings.DefaultHeight);
            backend = new HeadlessBackend(w, h);
        }
        else
        {
            var (w, h) = options.Size ?? WindowSettings.Load(windowFile);
            backend = SdlBackend.Open(w, h, options.Uncapped, multisample: options.Msaa, icon: WindowIcon?.Invoke());
            if (backend is null)
            {
                Console.Error.WriteLine("Tiarel needs a display for its window: set DISPLAY, run under Xvfb, or pass --headless.");
                return 1;
            }

            if (options.Size is null)
            {
                var fitted = WindowSettings.FitToDisplay((w, h), backend.DisplaySize);
                if (fitted != (w, h))
                {
                    Log.Info($"[GameApp] The remembered window size {w} × {h} is larger than the display; using {fitted.Width} × {fitted.Height}.");
                    backend.SetWindowSize(fitted.Width, fitted.Height);
                }
            }
        }

        using var host = new GameHost(backend) { FixedStep = options.FixedStep };
        // Ended from outside (a logout, kill, Ctrl+C in the terminal): close as the window's
        // button does, so the quit path saves.
        using var signals = CloseOnSignals(host);
        registerScenes(host);
        var scene = options.Scene ?? startScene;
        if (!host.Scenes.HasScene(scene))
        {
            Log.Warning($"[GameApp] No scene named \"{scene}\"; opening {startScene}.");
            scene = startScene;
        }

        host.LoadSceneNow(scene);
        if (options.TestTone)
        {
            if (host.Backend.Audio is null)
            {
                Log.Warning("[GameApp] --test-tone: no sound device, nothing to hear.");
            }

            // A = 440 Hz then E = 660 Hz: two notes tell a working mixer from a stuck buffer.
            host.Audio.Play(Tones.Sine(440, 0.6f, host.Audio.SampleRate));
            host.Audio.Play(Tones.Sine(660, 0.3f, host.Audio.SampleRate), 0.7f);
        }

        ScriptRunner? runner = script is null ? null : new ScriptRunner(host, script, options.Screenshot);
        var firstFrameLogged = false;
        var young = new YoungCollections();
        host.AfterFrame += h =>
        {
            young.AfterFrame();
            if (!firstFrameLogged)
            {
                firstFrameLogged = true;
                var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
                // The process start the kernel keeps is in 10 ms steps; the clock time lets a
                // measurement from outside (bench/compare.sh) subtract its own start exactly.
                Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"[GameApp] First frame drawn {sinceStart.TotalMilliseconds:F0} ms after the process started (clock {(DateTime.UtcNow - DateTime.UnixEpoch).TotalSeconds:F4} s)."));
                started.Restart();
            }

            var done = h.Time.FrameCount;
            if (options.Frames > 0 && done == options.Frames - 1 && options.Screenshot is not null && !h.Backend.IsHeadless)
            {
                // Taken while drawing the last frame.
                h.RequestScreenshot(options.Screenshot);
            }

            if (runner is { Finished: true, Error: null } && h.Backend.IsHeadless && options.Frames == 0)
            {
                // Nothing else can happen without a window once the script is over.
                h.Quit();
            }
        };

        if (options.Frames == 1 && options.Screenshot is not null && !host.Backend.IsHeadless)
        {
            host.RequestScreenshot(options.Screenshot);
        }

        var exit = host.Run(options.Frames);
        var seconds = started.Elapsed.TotalSeconds;
        if (seconds > 0 && host.Time.FrameCount > 1)
        {
            Log.Info($"[GameApp] {host.Time.FrameCount - 1} frames in {seconds:F2} s: {(host.Time.FrameCount - 1) / seconds:F1} frames per second; {host.Stats.Summary()}.");
        }

        Log.Info($"[GameApp] {MemorySummary()}.");
        if (runner?.Error is not null)
        {
            Console.Error.WriteLine($"{options.Script}: {runner.Error}");
            exit = 1;
        }

        if (options.Dump is not null)
        {
            SceneDump.Write(host, options.Dump);
        }

        if (options.Screenshot is not null && options.Frames == 0 && runner is null && !host.Backend.IsHeadless)
        {
            // Closed by the user: draw one more frame for the screenshot.
            host.RequestScreenshot(options.Screenshot);
            host.Step();
        }

        if (options.Screenshot is not null && host.Backend.IsHeadless)
        {
            Log.Warning($"[GameApp] --screenshot needs the window; {options.Screenshot} not written.");
        }

        try
        {
            Quitting?.Invoke(host);
        }
        catch (Exception e)
        {
            Log.Error($"[GameApp] Saving on quit failed: {e}");
        }

        // One more try for whatever earlier saves could not write.
        if (!store.Save())
        {
            Log.Error($"[GameApp] Saving on quit failed: {store.SaveProblem ?? "unknown reason"}; this session's progress is not on disk.");
        }

        if (!backend.IsHeadless && !backend.IsFullscreen && options.Size is null)
        {
            var size = backend.WindowSize;
            WindowSettings.Save(windowFile, (int)size.X, (int)size.Y);
        }

        Log.Info("[GameApp] Bye.");
        return exit;
    }

    /// <summary>
    /// The runtime sizes its budget for new objects by the processor's cache (tens of megabytes
    /// on this kind of machine), and a game allocates little (a few hundred kilobytes a game), so
    /// its first collections come only after many games and the heap climbs by that budget over
    /// a long session. A young collection once every <see cref="Budget"/> bytes (well under a
    /// millisecond, at the end of a frame) keeps it level from the first minutes on.
    /// </summary>
    internal sealed class YoungCollections
    {
        public const long Budget = 4 * 1024 * 1024;

        private int collections = GC.CollectionCount(0);
        private long allocatedAtLast = GC.GetTotalAllocatedBytes();

        /// <summary>Collects the young objects when they have come to the budget since the last collection; answers whether it did.</summary>
        public bool AfterFrame()
        {
            var allocated = GC.GetTotalAllocatedBytes();
            var count = GC.CollectionCount(0);
            if (count != collections)
            {
                // The runtime collected on its own: count from there.
                collections = count;
                allocatedAtLast = allocated;
                return false;
            }

            if (allocated - allocatedAtLast < Budget)
            {
                return false;
            }

            GC.Collect(0, GCCollectionMode.Forced, blocking: true);
            collections = GC.CollectionCount(0);
            allocatedAtLast = allocated;
            return true;
        }
    }

    /// <summary>"memory: peak 120 MB resident, 98 MB now; managed heap 6.1 MB after 40 collections (3 full)".</summary>
    internal static string MemorySummary()
    {
        using var self = Process.GetCurrentProcess();
        var info = GC.GetGCMemoryInfo();
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"memory: peak {self.PeakWorkingSet64 / (1024 * 1024)} MB resident, {self.WorkingSet64 / (1024 * 1024)} MB now; "
            + $"managed heap {info.HeapSizeBytes / (1024.0 * 1024):F1} MB ({info.TotalCommittedBytes / (1024.0 * 1024):F1} MB committed) "
            + $"after {GC.CollectionCount(0)} collections ({GC.CollectionCount(2)} full)");
    }

    /// <summary>Reads and checks a script file; answers the error line, or nothing.</summary>
    private static string? ReadScript(string path, out List<ScriptCommand>? script)
    {
        script = null;
        try
        {
            if (Directory.Exists(path))
            {
                return "is a directory, not a script file";
            }

            var read = DataFile.ReadText(path, MaxScriptBytes, out var text, followLinks: true);
            if (read.Outcome == DataFile.Outcome.TooLarge)
            {
                return $"{read.Problem}; a script is a short list of commands";
            }

            if (text is null)
            {
                return read.Outcome == DataFile.Outcome.Missing ? "no such file" : read.Problem;
            }

            script = ScriptParser.Parse(text);
            return null;
        }
        catch (ScriptException e)
        {
            return e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private const long MaxScriptBytes = 1024 * 1024;

    private static IDisposable CloseOnSignals(GameHost host)
    {
        var registrations = new List<PosixSignalRegistration>();
        if (OperatingSystem.IsWindows())
        {
            return new SignalRegistrations(registrations);
        }

        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT })
        {
            registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                // Every time, not only the first: a logout may send SIGHUP and then SIGTERM, and the
                // second must not cut the save short. A stuck game still ends with SIGKILL.
                context.Cancel = true;
                Log.Info($"[GameApp] {context.Signal} received; closing.");
                host.RequestClose();
            }));
        }

        return new SignalRegistrations(registrations);
    }

    private sealed class SignalRegistrations(List<PosixSignalRegistration> registrations) : IDisposable
    {
        public void Dispose()
        {
            foreach (var registration in registrations)
            {
                registration.Dispose();
            }
        }
    }
}
