using Tiarel.Engine;
using Tiarel.Engine.Audio;
using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;
using Tiarel.Managers;
using Tiarel.Platform.Logging;
using Tiarel.Screens.Play;

namespace Tiarel.Audio;

/// <summary>
/// What the player hears, in one place: it listens to what already happens (button presses, the
/// game's moves and its end, the clock, skins bought and worn, scenes changing) and plays the
/// sound for it; panels, the results, the coin reward and the tutorial ask it for theirs. It
/// picks the music for the scene, pauses it with the game and applies the sound settings every
/// frame, so a switch is heard at once. One per run, surviving scene loads.
/// Sounds asked for in one frame are played together at its end: a press that did something with
/// a sound of its own is not also a click, and one sound asked twice in a frame plays once.
/// </summary>
public sealed class SoundDirector : Behaviour
{
    private const int MaxPerFrame = 8;

    /// <summary>Seconds a piece takes to rise, and the one before it to fall, when the scene changes.</summary>
    public const float MusicFadeSeconds = 1.5f;

    [ThreadStatic]
    private static SoundDirector? instance;

    private readonly Request[] pending = new Request[MaxPerFrame];
    private readonly Request[] later = new Request[MaxPerFrame];
    private readonly SessionSounds session = new();
    private Task<(SoundBank Bank, MusicTrack Menu, MusicTrack Play)>? building;
    private SoundBank? bank;
    private MusicTrack? menuMusic;
    private MusicTrack? playMusic;
    private MusicTrack? askedMusic;
    private string? music;
    private int pendingCount;
    private bool clickPending;
    private GameHost? host;
    private GameBoardUI? board;
    private QueenSkinManager? skins;
    private int unlockedSkins;
    private bool missingLogged;

    /// <summary>The director of the current host's run, or none.</summary>
    public static SoundDirector? Instance => Singletons.Live(instance);

    /// <summary>Makes the run's director when there is none yet (every scene load asks).</summary>
    public static SoundDirector EnsureExists() => Singletons.EnsureExists<SoundDirector>();

    /// <summary>The sound bank, once synthesised (on worker threads, once a device is open and a switch is on).</summary>
    public SoundBank? Bank => bank;

    /// <summary>The name of the piece for the scene (<see cref="GameMusic.MenuName"/> or <see cref="GameMusic.PlayName"/>), or none before the first scene.</summary>
    public string? Music => music;

    /// <summary>Each sound as it starts, with its variant, whether or not it is heard (what tests listen to).</summary>
    public event Action<GameSound, int>? Started;

    protected override void Awake()
    {
        if (!Singletons.Claim(this, ref instance))
        {
            return;
        }

        host = GameHost.Current;
        host.Ui.Clicked += OnClicked;
        host.Scenes.SceneLoaded += OnSceneLoaded;
        OnSceneLoaded(host.Scenes.ActiveScene);
        session.Heard += (sound, variant) => Play(sound, variant);
        session.HeardLater += (sound, delay) => PlayLater(sound, delay);
    }

    protected override void OnDestroy()
    {
        if (host is not null)
        {
            host.Ui.Clicked -= OnClicked;
            host.Scenes.SceneLoaded -= OnSceneLoaded;
        }

        session.Watch(null);
        WatchSkins(null);
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    /// <summary>Plays a sound at the end of this frame (when effects are on and the bank is ready).</summary>
    public void Play(GameSound sound, int variant = 0, float gain = 1f, float pan = 0f)
    {
        for (var i = 0; i < pendingCount; i++)
        {
            if (pending[i].Sound == sound && pending[i].Variant == variant)
            {
                return;
            }
        }

        if (pendingCount < MaxPerFrame)
        {
            pending[pendingCount++] = new Request(sound, variant, gain, pan, 0);
        }
    }

    /// <summary>Plays a sound <paramref name="delaySeconds"/> of real time from now.</summary>
    public void PlayLater(GameSound sound, float delaySeconds)
    {
        for (var i = 0; i < later.Length; i++)
        {
            if (later[i].Due == 0)
            {
                later[i] = new Request(sound, 0, 1, 0, Engine.Timing.Time.RealtimeSinceStartup + Math.Max(0.001, delaySeconds));
                return;
            }
        }
    }

    private void OnClicked(Selectable widget) => clickPending = true;

    private void OnSceneLoaded(Engine.Scenes.Scene scene) => board = host?.FindObjectOfType<GameBoardUI>(includeInactive: true);

    protected override void LateUpdate()
    {
        if (host is null)
        {
            return;
        }

        var mixer = host.Audio;
        var soundOn = AudioSettings.SoundOn;
        var musicOn = AudioSettings.MusicOn;
        BuildWhenHeard(soundOn, musicOn);
        TakeBank();
        mixer.EffectsGain = soundOn ? 1 : 0;
        mixer.MusicGain = musicOn ? 1 : 0;
        mixer.Volume = AudioSettings.Volume;

        if (board is { IsAlive: false })
        {
            board = null;
        }

        session.Watch(board?.Session);
        session.Tick();
        WatchSkins(QueenSkinManager.Instance);
        mixer.MusicPaused = board?.Session?.IsPaused == true;
        ChooseMusic(mixer);

        var now = Engine.Timing.Time.RealtimeSinceStartup;
        for (var i = 0; i < later.Length; i++)
        {
            if (later[i].Due > 0 && later[i].Due <= now)
            {
                Play(later[i].Sound);
                later[i] = default;
            }
        }

        if (clickPending && pendingCount == 0)
        {
            Play(GameSound.Click);
        }

        clickPending = false;
        for (var i = 0; i < pendingCount; i++)
        {
            if (!Superseded(pending[i].Sound))
            {
                Start(mixer, pending[i]);
            }
        }

        pendingCount = 0;
    }

    /// <summary>A mark's sound gives way to the bigger thing the same press did (a clear, a lost life).</summary>
    private bool Superseded(GameSound sound)
    {
        if (sound is not (GameSound.XAdded or GameSound.XRemoved or GameSound.QueenRefused))
        {
            return false;
        }

        for (var i = 0; i < pendingCount; i++)
        {
            if (pending[i].Sound is GameSound.Clear or GameSound.LifeLost)
            {
                return true;
            }
        }

        return false;
    }

    private void Start(AudioMixer mixer, in Request r)
    {
        Started?.Invoke(r.Sound, r.Variant);
        if (bank is null)
        {
            return;
        }

        mixer.Play(bank.Get(r.Sound, r.Variant), r.Gain, r.Pan);
        if (SoundTrace)
        {
            // For tests that look for the sounds in what the device played: where in the stream it was asked.
            Log.Info($"[Sound] {SoundName(r.Sound, r.Variant)} at frame {mixer.FramesMixed}");
        }
    }

    /// <summary>A sound's name in logs and tests: the sound, and its variant when there are several (QueenPlaced3).</summary>
    public static string SoundName(GameSound sound, int variant) => variant == 0 ? sound.ToString() : $"{sound}{variant}";

    /// <summary>TIAREL_SOUND_TRACE=1 logs every sound with the stream position it was asked at.</summary>
    private static readonly bool SoundTrace = Environment.GetEnvironmentVariable("TIAREL_SOUND_TRACE") == "1";

    /// <summary>
    /// Has the sounds and the music made on worker threads once there is something to hear them
    /// with: a sound device, and a switch on (a game without a device, a test, or a player who
    /// keeps both switches off never pays for them). The first frame never waits: until they are
    /// ready nothing is heard, and the boot screen shows for longer than they take.
    /// </summary>
    private void BuildWhenHeard(bool soundOn, bool musicOn)
    {
        if (building is not null || host!.Backend.Audio is null || !(soundOn || musicOn))
        {
            return;
        }

        var rate = host.Audio.SampleRate;
        var workers = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
        building = Task.Run(() => (SoundBank.Build(rate, workers), GameMusic.Menu(), GameMusic.Play()));
    }

    private void TakeBank()
    {
        if (bank is not null || building is not { IsCompleted: true } task)
        {
            return;
        }

        if (task.IsFaulted)
        {
            if (!missingLogged)
            {
                missingLogged = true;
                Log.Error($"[SoundDirector] The sounds could not be made; the game is silent: {task.Exception?.GetBaseException().Message}");
            }

            return;
        }

        (bank, menuMusic, playMusic) = task.Result;
        Log.Info($"[SoundDirector] {Enum.GetValues<GameSound>().Length} sounds made in {bank.BuildTime.TotalMilliseconds:F0} ms; music: {menuMusic.Name} {menuMusic.LengthSeconds / 60:F1} min, {playMusic.Name} {playMusic.LengthSeconds / 60:F1} min.");
    }

    /// <summary>The play loop in a game, the menu loop everywhere else; asked of the mixer once the pieces are made.</summary>
    private void ChooseMusic(AudioMixer mixer)
    {
        if (host!.Scenes.ActiveScene is not { } scene)
        {
            return;
        }

        var play = scene.Name == GameSceneBuilder.Name;
        music = play ? GameMusic.PlayName : GameMusic.MenuName;
        var track = play ? playMusic : menuMusic;
        if (track is not null && !ReferenceEquals(track, askedMusic))
        {
            askedMusic = track;
            mixer.PlayMusic(track, MusicFadeSeconds);
            if (SoundTrace)
            {
                Log.Info($"[Sound] music {track.Name} at frame {mixer.FramesMixed}");
            }
        }
    }

    /// <summary>A skin unlocked is a purchase; one worn without unlocking is an equip.</summary>
    private void WatchSkins(QueenSkinManager? manager)
    {
        if (ReferenceEquals(manager, skins))
        {
            return;
        }

        if (skins is not null)
        {
            skins.OnSkinChanged -= OnSkinChanged;
        }

        skins = manager;
        if (skins is not null)
        {
            unlockedSkins = CountUnlocked(skins);
            skins.OnSkinChanged += OnSkinChanged;
        }
    }

    private void OnSkinChanged()
    {
        if (skins is null)
        {
            return;
        }

        var unlocked = CountUnlocked(skins);
        Play(unlocked > unlockedSkins ? GameSound.Purchase : GameSound.Equip);
        unlockedSkins = unlocked;
    }

    private static int CountUnlocked(QueenSkinManager skins)
    {
        var n = 0;
        for (var i = 0; i < skins.SpriteCount; i++)
        {
            n += skins.IsUnlocked(i) ? 1 : 0;
        }

        return n;
    }

    private readonly record struct Request(GameSound Sound, int Variant, float Gain, float Pan, double Due);
}
