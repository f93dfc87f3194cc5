/*
 * Checks the automation script language at two levels: ScriptParser alone, which turns text into
 * commands or throws a ScriptException with a line number, and ScriptRunner, which plays those
 * commands frame by frame on a headless host. A running test builds its scene first, attaches a
 * runner to the host, calls Run with a frame cap, and then reads the runner's Error and what the
 * scene recorded. Small Behaviour probes make scenes whose timing is set in frames, or note down
 * the input that reached them. Launch options and the scene dump, which scripts rely on, are
 * checked here too.
 */
using System.Text.Json.Nodes;
using Tiarel.Engine.App;
using Tiarel.Engine.Automation;
using Tiarel.Engine.Input;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Platform;
using Tiarel.Engine.Timing;
using Tiarel.Engine.UI;
using Tiarel.Scenes;

namespace Tiarel.Engine.Tests;

public class ScriptTests
{
    [Theory]
    [InlineData("wait", 1, "usage: wait SECONDS")]
    [InlineData("wait -1", 1, "at least 0")]
    [InlineData("frames 2.5", 1, "whole number")]
    [InlineData("click 10", 1, "usage: click X Y")]
    [InlineData("click ten 10", 1, "\"ten\" is not a number")]
    [InlineData("drag 1 2 3 4 0", 1, "STEPS")]
    [InlineData("key hyper", 1, "unknown key")]
    [InlineData("pad", 1, "usage: pad BUTTON")]
    [InlineData("pad z", 1, "unknown gamepad button \"z\"")]
    [InlineData("pad a b", 1, "usage: pad BUTTON")]
    [InlineData("key ctrl+hyper", 1, "unknown key")]
    [InlineData("key alt+z", 1, "unknown key")]
    [InlineData("key ctrl+", 1, "unknown key")]
    [InlineData("key ctrl+ctrl+z", 1, "unknown key")]
    [InlineData("key z+ctrl", 1, "unknown key")]
    [InlineData("screenshot", 1, "usage: screenshot FILE")]
    [InlineData("quit now", 1, "no arguments")]
    [InlineData("# comment\n\nclick 1 2\nfly 3", 4, "unknown command \"fly\"")]
    [InlineData("wait 1e9", 1, "at most 3600 seconds")]
    [InlineData("wait 3600.5", 1, "at most 3600 seconds")]
    [InlineData("wait Infinity", 1, "not a finite number")]
    [InlineData("wait NaN", 1, "not a finite number")]
    [InlineData("frames 1e8", 1, "at most 216000")]
    [InlineData("wait-for", 1, "usage: wait-for PATH [SECONDS]")]
    [InlineData("wait-for A B C", 1, "usage: wait-for PATH [SECONDS]")]
    [InlineData("wait-for A soon", 1, "\"soon\" is not a number")]
    [InlineData("wait-for A 0", 1, "more than 0 and at most 3600 seconds")]
    [InlineData("wait-for A 4000", 1, "more than 0 and at most 3600 seconds")]
    [InlineData("wait-for-text A", 1, "usage: wait-for-text PATH TEXT [SECONDS]")]
    [InlineData("wait-for-text A done -2", 1, "more than 0 and at most 3600 seconds")]
    public void A_malformed_line_is_rejected_with_its_number(string script, int line, string message)
    {
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse(script));
        Assert.Equal(line, e.Line);
        Assert.Contains(message, e.Message);
        // The prefix is checked on its own because the Contains above would pass without it.
        Assert.StartsWith($"line {line}: ", e.Message);
    }

    [Theory]
    [InlineData("click \u001b[2J\u0007 1")]
    [InlineData("fly-to-the-moon-and-back-again-and-again-and-again-and-again-and-again-and-again-and-again-and-again")]
    public void An_error_echoes_at_most_80_printable_characters_of_the_bad_line(string line)
    {
        // The 10,000 extra characters glue onto the last word, so each row stays a bad line but
        // becomes far too long to echo whole.
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse(line + new string('x', 10_000)));
        Assert.DoesNotContain(e.Message, c => char.IsControl(c));
        // The marker is five characters long, so +5 lands on the first echoed character, and ^2
        // drops the closing quote and parenthesis.
        var echo = e.Message[(e.Message.IndexOf("(in \"", StringComparison.Ordinal) + 5)..^2];
        Assert.InRange(echo.Length, 1, TextEcho.Limit + 1);
        Assert.True(e.Message.Length < 200, e.Message);
    }

    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--script")]
    [InlineData("--dump")]
    [InlineData("--screenshot")]
    public void An_empty_path_is_refused(string option)
    {
        Assert.Null(LaunchOptions.Parse([option, ""], out var error));
        Assert.Contains($"{option} needs a path", error);
        // A path of blanks counts as empty.
        Assert.Null(LaunchOptions.Parse([option, "  "], out _));
    }

    [Fact]
    public void Every_command_of_a_good_script_parses()
    {
        // Commands with optional parts appear both ways, such as drag with and without STEPS, and
        // the text of wait-for-text runs over two words.
        var commands = ScriptParser.Parse(
            "wait 0.5\nframes 3\nclick 1 2\ndblclick 3 4\ndrag 1 2 3 4\ndrag 1 2 3 4 7\nclick-on A\ndblclick-on A/B\n" +
            "drag-on A B\nkey esc\nkey F11\nkey q\npad A\npad leftshoulder\nscreenshot a.png\ndump d.json\nwait-for A/B\nwait-for-text A Your score\nquit\n");
        // Comparing the whole sequence shows that each line gives one command, in script order;
        // the arguments are left to other tests.
        Assert.Equal(["wait", "frames", "click", "dblclick", "drag", "drag", "click-on", "dblclick-on", "drag-on", "key", "key", "key", "pad", "pad", "screenshot", "dump",
            "wait-for", "wait-for-text", "quit"], commands.Select(c => c.Verb));
    }

    [Theory]
    // A last word that is a number bounds the wait, unless it is the whole text.
    [InlineData("wait-for A/B", "A/B", "", 30f)]
    [InlineData("wait-for A 2.5", "A", "", 2.5f)]
    [InlineData("wait-for-text A Your score 10", "A", "Your score", 10f)]
    [InlineData("wait-for-text A Your score 1,500", "A", "Your score 1,500", 30f)]
    [InlineData("wait-for-text A 1500", "A", "1500", 30f)]
    [InlineData("wait-for-text A 1500 5", "A", "1500", 5f)]
    public void A_wait_for_names_its_object_its_text_and_its_bound(string line, string path, string text, float seconds)
    {
        var c = Assert.Single(ScriptParser.Parse(line));
        Assert.Equal(path, c.Args[0]);
        // A plain wait-for carries no second argument, which its rows write as an empty text.
        Assert.Equal(text, c.Args.Length > 1 ? c.Args[1] : "");
        // The bound is present even when the line gives none, and is then 30. "1,500" does not
        // count as a number here, so it stays in the text and the default applies.
        Assert.Equal(seconds, c.Numbers[0]);
    }

    /// <summary>
    /// The expected frames are seconds times 60: 0.6 s is 36, 0.25 s is 15 and the default 30 s is
    /// 1800. The 0.6 s row runs out while the panel is already shown but its button is still
    /// disabled, so being visible alone must not end the wait.
    /// </summary>
    [Theory]
    // The panel appears after half a second and takes presses a quarter of a second later; its
    // label then reads "ready".
    [InlineData("wait-for Panel/Go 2", null, 45)]
    [InlineData("wait-for-text Panel/Go ready 2", null, 45)]
    [InlineData("wait-for Panel/Go 0.6", "line 1: \"Panel/Go\" was not shown and ready within 0.6 s", 36)]
    [InlineData("wait-for-text Panel/Go steady", "line 1: \"Panel/Go\" did not show \"steady\" within 30 s", 1800)]
    [InlineData("wait-for Nowhere 0.25", "line 1: \"Nowhere\" was not shown and ready within 0.25 s", 15)]
    public void A_wait_for_goes_on_when_its_object_is_ready_and_fails_naming_it_when_the_bound_runs_out(string line, string? error, int frames)
    {
        using var log = new Tiarel.Platform.Logging.LogCapture();
        using var t = new TestHost(canvas => canvas.AddComponent<LatePanel>());
        // TestHost has already stepped a frame by now, so the run is measured from here and not
        // from zero.
        var start = t.Host.Time.FrameCount;
        var runner = new ScriptRunner(t.Host, ScriptParser.Parse(line + "\nquit"));
        // The cap is well above the longest row's 1800 frames, so it is the script that ends the
        // run: by its quit, or by the failed wait.
        var exit = t.Host.Run(4000);

        Assert.Equal(error, runner.Error);
        Assert.Equal(error is null ? 0 : 1, exit);
        // The run ends within a couple of frames of the moment (or the bound).
        Assert.InRange(t.Host.Time.FrameCount - start, frames, frames + 3);
    }

    // A button that appears after 30 frames, disabled, and takes presses 15 frames later.
    private sealed class LatePanel : Behaviour
    {
        private GameObject? panel;
        private Button? go;

        protected override void Start()
        {
            panel = UiFactory.Node(GameObject, "Panel");
            go = UiFactory.Button(panel, "Go", "waiting", new System.Numerics.Vector2(200, 80), Rendering.Color.White, 30, 10);
            go.Interactable = false;
            // Only the child panel is hidden. This behaviour sits on the canvas, which stays
            // active, so its Update keeps running and can show the panel later.
            panel.SetActive(false);
        }

        protected override void Update()
        {
            var frame = Time.FrameCount;
            panel!.SetActive(frame >= 30);
            // The Interactable test makes this happen once. Button and label change in the same
            // frame, which is why both kinds of wait expect 45.
            if (frame >= 45 && !go!.Interactable)
            {
                go.Interactable = true;
                go.GetComponentInChildren<Text>()!.Value = "ready";
            }
        }
    }

    [Fact]
    public void A_wait_for_a_control_under_a_cover_goes_on_only_once_a_press_would_reach_it()
    {
        using var t = new TestHost(canvas => canvas.AddComponent<CoveredButton>());
        var start = t.Host.Time.FrameCount;
        // No frames stand between the wait and the click, so a wait that ended too early would
        // send the click into the cover.
        var runner = new ScriptRunner(t.Host, ScriptParser.Parse("wait-for Covered/Go 2\nclick-on Covered/Go\nframes 2\nquit"));
        t.Host.Run(4000);

        Assert.Null(runner.Error);
        var button = t.Host.FindObjectsOfType<CoveredButton>().Single();
        // Shown and interactable from the first frame, but under the cover until frame 40: the
        // click, right after the wait, lands on the button and not on the cover.
        Assert.Equal(1, button.Clicks);
        // At least 40 shows that the wait held until the cover went; 48 leaves room for the click,
        // the two frames and the quit, and is far below the 120 frames of the 2 s bound.
        Assert.InRange(t.Host.Time.FrameCount - start, 40, 48);
    }

    // A button, interactable at once, under a cover that catches presses until frame 40 (as a
    // screen's fade-in does).
    private sealed class CoveredButton : Behaviour
    {
        private GameObject? cover;

        public int Clicks { get; private set; }

        protected override void Start()
        {
            var node = UiFactory.Node(GameObject, "Covered");
            var go = UiFactory.Button(node, "Go", "go", new System.Numerics.Vector2(200, 80), Rendering.Color.White, 30, 10);
            // Counting through the button's own event means that a press caught by the cover adds
            // nothing.
            go.OnClick.AddListener(() => Clicks++);
            // Added after "Covered" under the same parent and stretched over it, the cover lies on
            // top of the button.
            cover = UiFactory.Image(GameObject, "Cover", Rendering.Color.Black).GameObject;
            cover.RectTransform.Stretch();
        }

        protected override void Update() => cover!.SetActive(Time.FrameCount < 40);
    }

    [Fact]
    public void A_script_drives_clicks_keys_and_dumps_in_the_headless_gallery()
    {
        var dir = Directory.CreateTempSubdirectory("tiarel-script-");
        try
        {
            using var host = new GameHost(new HeadlessBackend());
            SceneRegistry.RegisterAll(host);
            host.LoadSceneNow("Gallery");
            var dumpPath = Path.Combine(dir.FullName, "d.json");
            // One click and one double click make the 3 clicks expected below. The dump must come
            // before the escape key, which leaves the gallery for the Boot scene.
            var runner = new ScriptRunner(host, ScriptParser.Parse(
                $"wait 0.2\nclick-on PressButton\ndblclick-on PressButton\nclick-on Switch\ndrag-on Cell_0_0 Cell_0_4\ndump {dumpPath}\nkey escape\nframes 2\nquit"));
            host.Run(2000);

            Assert.Null(runner.Error);
            Assert.True(runner.Finished || host.QuitRequested);
            var dump = JsonNode.Parse(File.ReadAllText(dumpPath))!;
            Assert.Equal("Gallery", (string?)dump["scene"]);
            var objects = dump["objects"]!.AsArray();
            var canvas = objects.First(o => (string?)o!["path"] == "GalleryCanvas")!;
            Assert.Equal(3, (int)canvas["state"]!["clicks"]!);
            Assert.True((bool)canvas["state"]!["switchOn"]!);
            // The leading slash matches the whole last name in the path, wherever in the hierarchy
            // the button sits.
            var press = objects.First(o => ((string?)o!["path"])!.EndsWith("/PressButton"))!;
            Assert.True((bool)press["interactable"]!);
            Assert.Equal(4, press["rect"]!.AsArray().Count);
            var label = objects.First(o => (string?)o!["path"] == "GalleryCanvas/Counter")!;
            Assert.Equal("Clicked 3 times", (string?)label["text"]);
            // The dump above still named Gallery, so the scene changed after it, on escape.
            Assert.Equal("Boot", host.Scenes.ActiveScene.Name);
        }
        finally
        {
            // Runs even when an assertion fails. The host is declared inside the try, so it is
            // disposed before its directory goes.
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Case does not matter, and "ctrl" and "control" name the same key. The held modifiers keep
    /// the order they were written in, so the shift+control row expects Shift first.
    /// </summary>
    public static TheoryData<string, Key, Key[]> Chords() => new()
    {
        { "z", Key.Z, [] },
        { "ctrl+z", Key.Z, [Key.Control] },
        { "Ctrl+Shift+Z", Key.Z, [Key.Control, Key.Shift] },
        { "shift+control+z", Key.Z, [Key.Shift, Key.Control] },
        { "ctrl+y", Key.Y, [Key.Control] },
        { "shift+tab", Key.Tab, [Key.Shift] },
    };

    [Theory]
    [MemberData(nameof(Chords))]
    public void A_key_chord_names_its_key_and_the_modifiers_held(string chord, Key key, Key[] held)
    {
        var parsed = ScriptParser.ParseChord(chord)!.Value;
        Assert.Equal(key, parsed.Key);
        Assert.Equal(held, parsed.Held);
    }

    [Fact]
    public void A_chord_holds_its_modifiers_through_the_frame_of_its_key_and_lets_go_after()
    {
        using var host = new GameHost(new HeadlessBackend());
        var seen = new List<string>();
        host.Scenes.Register("Keys", _ => UiFactory.Canvas("C").AddComponent<KeyProbe>().Seen = seen);
        host.LoadSceneNow("Keys");
        // The three chords follow each other with no frames between them, so a modifier let go too
        // late would show up in the next entry, above all in the bare "z".
        var runner = new ScriptRunner(host, ScriptParser.Parse("frames 1\nkey ctrl+z\nkey ctrl+shift+z\nkey z\nframes 2\nquit"));
        host.Run(100);

        Assert.Null(runner.Error);
        Assert.Equal(["ctrl z", "ctrl shift z", "z"], seen);
        Assert.False(host.Input.GetKey(Key.Control) || host.Input.GetKey(Key.Shift));
    }

    /// <summary>
    /// Reads the modifiers in the very frame Z goes down, so one pressed later than its key would
    /// be missing from the entry.
    /// </summary>
    private sealed class KeyProbe : Behaviour
    {
        public List<string> Seen = [];

        protected override void Update()
        {
            if (Input.GameInput.GetKeyDown(Key.Z))
            {
                // Writes ctrl before shift whatever order the chord was written in.
                Seen.Add((Input.GameInput.GetKey(Key.Control) ? "ctrl " : "") + (Input.GameInput.GetKey(Key.Shift) ? "shift " : "") + "z");
            }
        }
    }

    [Fact]
    public void A_script_presses_gamepad_buttons_through_the_backends_virtual_pad()
    {
        var pressed = new List<string>();
        using var t = new TestHost(canvas => canvas.AddComponent<PadProbe>().Pressed = pressed);
        // The 30 frames after "pad up" give a direction that was still held time to repeat, which
        // would add a second "Up" to the list.
        var runner = new ScriptRunner(t.Host, ScriptParser.Parse("pad a\npad up\nframes 30\npad rightshoulder\nquit"));
        t.Host.Run(200);

        Assert.Null(runner.Error);
        Assert.NotNull(runner.Pad);
        // Each press once: released on the next frame, so a direction has no time to repeat.
        Assert.Equal(["A", "Up", "RightShoulder"], pressed);
        // The three presses share one virtual pad.
        Assert.Equal(1, t.Host.Input.PadsConnected);
    }

    private sealed class PadProbe : Behaviour
    {
        public List<string> Pressed = [];

        protected override void Update()
        {
            foreach (var b in Enum.GetValues<Tiarel.Engine.Input.PadButton>())
            {
                // None is a member of the enum but not a button to ask about.
                if (b != Tiarel.Engine.Input.PadButton.None && Tiarel.Engine.Input.GameInput.GetPadDown(b))
                {
                    Pressed.Add(b.ToString());
                }
            }
        }
    }

    [Fact]
    public void A_missing_object_name_stops_the_run_with_an_error()
    {
        using var log = new Tiarel.Platform.Logging.LogCapture();
        using var host = new GameHost(new HeadlessBackend());
        host.Scenes.Register("Empty", _ => UiFactory.Canvas("C"));
        host.LoadSceneNow("Empty");
        var runner = new ScriptRunner(host, ScriptParser.Parse("frames 1\nclick-on Nobody\nframes 5"));
        var exit = host.Run(100);
        Assert.Equal(1, exit);
        Assert.Equal("line 2: no active object \"Nobody\"", runner.Error);
        Assert.True(host.Time.FrameCount < 10);
    }

    [Fact]
    public void A_dump_lists_active_objects_in_hierarchy_order_with_their_own_state()
    {
        using var t = new TestHost(canvas =>
        {
            // The markup is there to show that the dump gives the text without its tags.
            var a = UiFactory.Text(canvas, "A", "<b>hello</b>");
            a.GameObject.AddComponent<StateProbe>();
            var hidden = UiFactory.Node(canvas, "Hidden");
            // Hidden stands between A and B, so the dump has to skip it and still keep the order
            // of the others.
            hidden.SetActive(false);
            UiFactory.Node(canvas, "B");
        });
        var dump = SceneDump.Build(t.Host);
        var paths = dump["objects"]!.AsArray().Select(o => (string?)o!["path"]).ToList();
        Assert.Equal(["Canvas", "Canvas/A", "Canvas/B"], paths);
        // Index 1 is Canvas/A, as the path list above has just shown.
        var a = dump["objects"]![1]!;
        Assert.Equal("hello", (string?)a["text"]);
        Assert.Equal(42, (int)a["state"]!["answer"]!);
        Assert.Equal("Test", (string?)dump["scene"]);
    }

    private sealed class StateProbe : Behaviour, IDumpState
    {
        /// <summary>
        /// What is written here appears under "state" in the dump entry of the object that carries
        /// this behaviour.
        /// </summary>
        public void WriteState(JsonObject state) => state["answer"] = 42;
    }
}
