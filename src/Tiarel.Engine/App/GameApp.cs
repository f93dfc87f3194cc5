using System.Diagnostics;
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

    public static int Run(LaunchOptions options, string defaultScene, Action<GameHost> registerScenes)
    {
        var started = Stopwatch.StartNew();
        DataFolder.Override(options.DataDir);
        var dataDir = DataFolder.Ensure();
        using var console = Log.AddSink(new ConsoleLogSink());
        using var fileSink = new FileLogSink(Path.Combine(dataDir, "Player.log"));
        using var fileRegistration = Log.AddSink(fileSink);
        PreferenceStore.Current = new FilePreferenceStore(dataDir);
        if (options.Today is { } today)
        {
            GameClock.Fix(today);
            Log.Info($"[GameApp] Today is fixed to {GameClock.DateKey(today)}.");
        }

        List<ScriptCommand>? script = null;
        if (options.Script is not null)
        {
            try
            {
                script = ScriptParser.Parse(File.ReadAllText(options.Script));
            }
            catch (ScriptException e)
            {
                Console.Error.WriteLine($"{options.Script}: {e.Message}");
                return 2;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"{options.Script}: {e.Message}");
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
            backend = SdlBackend.Open(w, h, options.Uncapped, multisample: options.Msaa);
            if (backend is null)
            {
                Console.Error.WriteLine("Tiarel needs a display for its window: set DISPLAY, run under Xvfb, or pass --headless.");
                return 1;
            }
        }

        using var host = new GameHost(backend);
        registerScenes(host);
        var scene = options.Scene ?? defaultScene;
        if (!host.Scenes.HasScene(scene))
        {
            Log.Warning($"[GameApp] No scene named \"{scene}\"; opening {defaultScene}.");
            scene = defaultScene;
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
        host.AfterFrame += h =>
        {
            if (!firstFrameLogged)
            {
                firstFrameLogged = true;
                var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
                Log.Info($"[GameApp] First frame drawn {sinceStart.TotalMilliseconds:F0} ms after the process started.");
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

        try
        {
            PreferenceStore.Current.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[GameApp] Saving preferences failed: {e.Message}");
        }

        if (!backend.IsHeadless && !backend.IsFullscreen && options.Size is null)
        {
            var size = backend.WindowSize;
            WindowSettings.Save(windowFile, (int)size.X, (int)size.Y);
        }

        Log.Info("[GameApp] Bye.");
        return exit;
    }
}
