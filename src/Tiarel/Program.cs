/*
 * Reads the command line and either does one small job and returns an exit code, or starts the
 * game. Main tests the options in a fixed order: a parse error first, then help, then writing
 * icons, then writing sounds, and the first match returns before GameApp.Run is reached. For a
 * game run it hands GameApp the launch options, the default scene, a callback that registers the
 * scenes on the host, and ChooseStart, which installs the tournament platform and may pick a game
 * to open.
 */
using Tiarel.Art;
using Tiarel.Audio;
using Tiarel.Engine.App;
using Tiarel.Scenes;
using Tiarel.Screens.Play;
using Tiarel.Tournament.Local;

namespace Tiarel;

public static class Program
{
    /// <summary>Writes the desktop icons (PNG, every theme size) under a folder, then exits.</summary>
    public const string WriteIconsOption = "--write-icons";

    public static int Main(string[] args)
    {
        // Parse is told which extra options take a value, and those values are later looked up by
        // option name in options.Extra. The icon and sound options are added here because
        // SceneRegistry.ExtraOptions lists only the ones that shape a game run.
        var options = LaunchOptions.Parse(args, out var error, [.. SceneRegistry.ExtraOptions, WriteIconsOption, SoundFiles.Option]);
        if (options is null)
        {
            // Messages about a bad command line go to standard error with exit code 2, so standard
            // output carries only what was asked for.
            Console.Error.WriteLine($"Tiarel: {error}");
            Console.Error.WriteLine("Try \"tiarel --help\" for every option.");
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(HelpText());
            return 0;
        }

        if (options.Extra.TryGetValue(WriteIconsOption, out var iconFolder))
        {
            // The option's value is the target folder, and each path the writer returns is printed
            // on its own line.
            foreach (var path in AppIcon.WriteThemeIcons(iconFolder))
            {
                Console.WriteLine(path);
            }

            return 0;
        }

        if (options.Extra.TryGetValue(SoundFiles.Option, out var soundFolder))
        {
            // The writer's own result becomes the exit code, unlike the icon branch, which returns
            // 0 once its loop ends.
            return SoundFiles.Write(soundFolder);
        }

        // Set before Run so the window can have it. The lambda draws the pixels only when called,
        // and uses one constant for both the size and the pixels so the two agree.
        GameApp.WindowIcon = static () => (AppIcon.WindowSize, AppIcon.Pixels(AppIcon.WindowSize));

        // The selection reads the manifest and the catalogue, whose warnings belong in the log:
        // it runs once logging has started.
        (string? Scene, string? Error) ChooseStart()
        {
            // The platform goes in before any game is selected. If that fails, its error is
            // returned and the play option is not looked at.
            if (!PlatformLaunch.TryInstall(options.Extra, out var platformError))
            {
                return (null, platformError);
            }

            if (!options.Extra.TryGetValue(PlayLaunch.Option, out var play))
            {
                // Neither a scene nor an error: nothing was asked for, so the choice stays with
                // GameApp.Run and its default scene.
                return (null, null);
            }

            return PlayLaunch.TrySelect(play, options.Today, out var playError) ? (GameSceneBuilder.Name, null) : (null, playError);
        }

        // RegisterAll gets no services here, so it takes GameServices.Current at the moment the
        // host callback runs, not at this line.
        return GameApp.Run(options, SceneRegistry.DefaultScene, host => SceneRegistry.RegisterAll(host, options), ChooseStart);
    }

    /// <summary>What --help prints: every option of the game, one a line.</summary>
    public static string HelpText() => $"""
        Tiarel: place one queen in every row, column and colour region, no two touching, before the clock runs out.

        usage: tiarel [OPTION]...

        Playing
          {PlayLaunch.Usage}
                                start straight in that game
          --scene NAME          open a scene instead of the title card ({string.Join(", ", SceneRegistry.SceneNames)})
          --data-dir DIR        keep progress, the log and the window size in DIR
                                (default: $XDG_DATA_HOME/Tiarel, else ~/.local/share/Tiarel)
          --size WxH            the window's size in pixels (default: the size it had last time)
          --today yyyy-MM-dd    take that date as today (dailies, streaks)
          {PlatformLaunch.Option} local | offline | http://HOST:PORT
                                the tournament platform: this computer's, none, or a tournament server
          --msaa                ask the graphics driver for 4x multisampling
          --test-tone           play a short tone at start-up, to check the sound

        Testing and measuring
          --headless            run without a window (no display needed)
          --frames N            stop after N frames
          --script FILE         play the commands of a script file
          --screenshot FILE     save the last frame as a PNG
          --dump FILE           write the screen's objects as JSON when the game ends
          --uncapped            draw as fast as possible instead of 60 frames a second
          --fixed-step          advance game time exactly 1/60 s a frame
          {PlatformFaults.Usage}
                                make the tournament platform fail on purpose
          {WriteIconsOption} DIR     write the game's icon as DIR/hicolor/SIZExSIZE/apps/tiarel.png and exit
          {SoundFiles.Option} DIR    write every sound effect and a minute of each piece of music as WAV files and exit
          -h, --help            this text

        Environment
          XDG_DATA_HOME         where the data folder goes (see --data-dir)
          TIAREL_FULL_REDRAW=1  redraw the whole window every frame instead of what changed
          TIAREL_SOUND_TRACE=1  log every sound and piece of music with where in the stream it was asked for
        """;
}
