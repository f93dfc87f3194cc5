using System.Numerics;
using Tiarel.App;
using Tiarel.Core.Model;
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
using Tiarel.Scenes;
using Tiarel.Screens.Play;

namespace Tiarel.Game.Tests;

/// <summary>
/// A real "GameScene" on the headless backend (by default a 1080 × 1920 window, so canvas units are pixels),
/// a fresh in-memory preference store, and helpers that press the pointer and keys as a player.
/// </summary>
public sealed class PlaySession : IDisposable
{
    private static readonly IResourceProvider Shipped = GameResources.Provider;
    private readonly IDisposable scope;

    public PlaySession(Action select, Action<OverlayResources>? resources = null, bool finishIntro = true,
        string startScene = GameBoardUI.GameSceneName, int width = 1080, int height = 1920)
    {
        Prefs = new MemoryPreferenceStore();
        Resources = new OverlayResources(Shipped);
        resources?.Invoke(Resources);
        Selection = new GameSelection();

        // The session's own store, resources and selection, behind the static entry points too.
        Services = GameServices.Current.With(Prefs, Resources, Selection);
        scope = Services.Use();
        PuzzleDatabase.Reload();
        Logs = new LogCapture();
        select();
        Backend = new HeadlessBackend(width, height);
        Host = new GameHost(Backend) { VirtualInput = true };
        SceneRegistry.RegisterAll(Host, services: Services);
        Host.LoadSceneNow(startScene);
        Step();
        if (finishIntro && startScene == GameBoardUI.GameSceneName)
        {
            StepUntil(() => Board.IsRunning || !Board.IsIntroPlaying, 120);
        }
    }

    public MemoryPreferenceStore Prefs { get; }

    public GameSelection Selection { get; }

    public GameServices Services { get; }

    /// <summary>The player record as saved in the store, read without the save system's one-time migrations.</summary>
    public Tiarel.Core.Save.PlayerData Saved() =>
        Tiarel.Core.Json.PlainJson.Deserialize<Tiarel.Core.Save.PlayerData>(Prefs.GetString(Tiarel.Core.Save.SaveSystem.SAVE_KEY))
        ?? throw new InvalidOperationException("nothing saved");

    public OverlayResources Resources { get; }

    public LogCapture Logs { get; }

    public HeadlessBackend Backend { get; }

    public GameHost Host { get; }

    public GameBoardUI Board => Host.FindObjectOfType<GameBoardUI>() ?? throw new InvalidOperationException("no board");

    public PuzzleData Puzzle => Board.Puzzle!;

    public CellUI Cell(int row, int col) => Board.Cells![row][col];

    public Vector2 CellCenter(int row, int col) => Cell(row, col).RectTransform.ScreenCenter;

    public T Find<T>(string name) where T : class =>
        Host.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {name}");

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds * 60));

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

    public void Tap(int row, int col) => Click(CellCenter(row, col));

    /// <summary>Two taps on a cell, the second press <paramref name="gapSeconds"/> of real time after the first.</summary>
    public void DoubleTap(int row, int col, float gapSeconds = 0.1f)
    {
        var p = CellCenter(row, col);
        Press(p);
        Release();
        Step(Math.Max(0, (int)MathF.Round(gapSeconds * 60) - 1));
        Press(p);
        Release();
    }

    /// <summary>Presses on one cell, moves through <paramref name="steps"/> points to another, releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8) => Host.DragPointer(from, to, steps);

    public void DragCells(int r0, int c0, int r1, int c1, int steps = 8) => Drag(CellCenter(r0, c0), CellCenter(r1, c1), steps);

    public void Key(Key key)
    {
        Host.Input.QueueKeyPress(key);
        Step();
    }

    public void ClickButton(string name) => Click(Host.Find(name)!.RectTransform.ScreenCenter);

    public bool Interactable(string name) => Find<Selectable>(name).IsInteractable();

    /// <summary>The solution cells without a queen yet.</summary>
    public List<CellPos> MissingQueens() => Puzzle.solution.Where(p => !Board.HasQueen(p)).ToList();

    /// <summary>A cell that is not part of the solution and holds nothing.</summary>
    public CellPos WrongCell(int skip = 0)
    {
        var n = Puzzle.gridSize;
        var found = 0;
        for (var r = 0; r < n; r++)
        {
            for (var c = 0; c < n; c++)
            {
                var p = new CellPos(r, c);
                if (!Puzzle.solution.Contains(p) && !Board.HasQueen(p) && !Board.HasX(p) && found++ == skip)
                {
                    return p;
                }
            }
        }

        throw new InvalidOperationException("no wrong cell");
    }

    /// <summary>Double-taps a queen onto <paramref name="count"/> wrong cells in turn, letting each mistake land.</summary>
    public void PlaceWrongQueens(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var wrong = WrongCell();
            DoubleTap(wrong.row, wrong.col);
            Step(2);
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        Logs.Dispose();
        scope.Dispose();
        PuzzleDatabase.Reload();
    }
}
