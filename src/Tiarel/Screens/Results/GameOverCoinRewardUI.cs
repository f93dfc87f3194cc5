using System.Collections;
using System.Numerics;
using Tiarel.Audio;
using Tiarel.Core.Economy;
using Tiarel.Engine;
using Tiarel.Engine.App;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.Timing;
using Tiarel.Engine.UI;
using Tiarel.Managers;
using Tiarel.Screens.Widgets;

namespace Tiarel.Screens.Results;

/// <summary>
/// The end-of-game coin reward: a green "+100" pops up with a ring of five coins, the coins fly one
/// after another to the balance, and the coins are added when the last one lands. When and how
/// often the coins are paid is <see cref="CoinReward"/>'s rule (owed from the end of the game, paid
/// once); this component only animates the payment, and cancelling it (leaving, submitting,
/// closing the window) pays what is owed at once.
/// </summary>
public sealed class GameOverCoinRewardUI : Behaviour
{
    public const int RewardAmount = CoinReward.DefaultAmount;
    public const int FlyCoinCount = 5;
    public const float PlusTextLifetime = 0.35f;
    public const float FlyDuration = 0.5f;
    public const float FlyStagger = 0.07f;
    public const float RingRadius = 36;
    public static readonly Color PlusTextColor = new(0.2f, 0.75f, 0.35f, 1);

    public CoinsPanelUI? coinsPanel;
    public RectTransform? spawnCenter;
    public RectTransform? coinFlyTarget;
    public RectTransform? animationRoot;
    public Sprite? coinSprite;

    /// <summary>
    /// Holds the text and the coins still on screen; a coin leaves the list when it lands, so
    /// ClearSpawned destroys only what remains.
    /// </summary>
    [NotCopied]
    private readonly List<GameObject> spawnedObjects = [];
    private RoutineHandle? routine;
    /// <summary>
    /// The behaviour the sequence was started on; the same one must be asked to stop it.
    /// </summary>
    private Behaviour? routineHost;
    /// <summary>
    /// Goes up only when a coin completes its flight, not when a flight ends early.
    /// </summary>
    private int arrivals;

    [NotCopied]
    private readonly CoinReward reward = new(AddToBalance, RewardAmount);

    /// <summary>The coins of this game have been added.</summary>
    public bool rewardGranted => reward.IsPaid;

    /// <summary>The game has ended and its coins are not added yet.</summary>
    public bool rewardPending => reward.IsOwed;

    public bool flyAnimationsCancelled;

    /// <summary>This game's reward: whether it is owed or paid.</summary>
    public CoinReward Reward => reward;

    public IReadOnlyList<GameObject> SpawnedObjects => spawnedObjects;

    public bool IsPlaying => routine is { IsRunning: true };

    protected override void OnEnable() => GameApp.Quitting += HandleQuitting;

    // Leaving the scene mid-flight must not lose the coins.
    protected override void OnDisable()
    {
        GameApp.Quitting -= HandleQuitting;
        Cancel();
    }

    private void HandleQuitting(GameHost host) => Cancel();

    /// <summary>
    /// The game has ended and its reward is owed from now on, even if the player leaves before the
    /// results panel gets to the animation: a later <see cref="Cancel"/> grants it.
    /// </summary>
    public void MarkOwed() => reward.MarkOwed();

    public void PlayReward(Behaviour? host)
    {
        if (reward.IsPaid)
        {
            return;
        }

        reward.MarkOwed();
        StopRoutine();
        var runner = host is { IsActiveAndEnabled: true } ? host : this;
        routine = runner.StartRoutine(RewardSequence());
        routineHost = routine is null ? null : runner;
    }

    private IEnumerator RewardSequence()
    {
        flyAnimationsCancelled = false;
        CoinManager.EnsureExists();
        coinsPanel?.Refresh();
        var root = animationRoot ?? RectTransform;
        var spawn = CenterIn(root, spawnCenter ?? root);
        var target = CenterIn(root, coinFlyTarget ?? coinsPanel?.RectTransform ?? root);

        var plus = SpawnPlusText(root, spawn);
        spawnedObjects.Add(plus);
        var coins = new GameObject[FlyCoinCount];
        for (var i = 0; i < FlyCoinCount; i++)
        {
            var angle = i / (float)FlyCoinCount * 2 * MathF.PI;
            coins[i] = SpawnCoin(root, spawn + new Vector2(RingRadius * MathF.Cos(angle), RingRadius * MathF.Sin(angle)));
            spawnedObjects.Add(coins[i]);
        }

        yield return new WaitForSecondsRealtime(PlusTextLifetime);
        spawnedObjects.Remove(plus);
        GameObject.Destroy(plus);

        arrivals = 0;
        SoundDirector.Instance?.Play(GameSound.CoinFly);
        for (var i = 0; i < coins.Length; i++)
        {
            StartRoutine(FlyCoin(coins[i], target, i * FlyStagger));
        }

        while (true)
        {
            if (arrivals >= coins.Length)
            {
                if (!flyAnimationsCancelled)
                {
                    GrantReward();
                }

                routine = null;
                routineHost = null;
                yield break;
            }

            if (flyAnimationsCancelled)
            {
                yield break;
            }

            yield return null;
        }
    }

    private IEnumerator FlyCoin(GameObject coin, Vector2 target, float delay)
    {
        if (!coin.IsAlive)
        {
            yield break;
        }

        if (delay > 0)
        {
            yield return new WaitForSecondsRealtime(delay);
        }

        if (flyAnimationsCancelled || !coin.IsAlive)
        {
            yield break;
        }

        // A cancelled flight stops moving (its coin is gone) and never counts as arrived.
        var rt = coin.RectTransform;
        var start = rt.AnchoredPosition;
        yield return Tween.Run(FlyDuration, s =>
        {
            if (!flyAnimationsCancelled && coin.IsAlive)
            {
                rt.AnchoredPosition = start + ((target - start) * s);
                var scale = 1 - (0.45f * s);
                rt.LocalScale = new Vector3(scale, scale, scale);
            }
        }, Ease.Smooth, TweenClock.Real);
        if (flyAnimationsCancelled || !coin.IsAlive)
        {
            yield break;
        }

        spawnedObjects.Remove(coin);
        GameObject.Destroy(coin);
        SoundDirector.Instance?.Play(GameSound.CoinLand);
        arrivals++;
    }

    public void GrantReward() => reward.Pay();

    private static void AddToBalance(int amount)
    {
        CoinManager.EnsureExists();
        CoinManager.Instance?.Add(amount);
    }

    public void StopRoutine()
    {
        // The flights are separate routines that the call below does not stop; they end when they
        // next see this flag.
        flyAnimationsCancelled = true;
        if (routine is not null)
        {
            // If the recorded host is gone, the stop request goes to this behaviour instead.
            var host = routineHost is { IsAlive: true } ? routineHost : this;
            host.StopRoutine(routine);
            routine = null;
            routineHost = null;
        }
    }

    public void ClearSpawned()
    {
        for (var i = spawnedObjects.Count - 1; i >= 0; i--)
        {
            GameObject.Destroy(spawnedObjects[i]);
        }

        spawnedObjects.Clear();
    }

    public void Cancel()
    {
        StopRoutine();
        ClearSpawned();
        reward.PayOwed();
    }

    public void ResetForNewGame()
    {
        StopRoutine();
        ClearSpawned();
        reward.Forget();
        flyAnimationsCancelled = false;
    }

    // Centre of a rectangle, through the window, in the root's anchored coordinates.
    private static Vector2 CenterIn(RectTransform? root, RectTransform? source)
    {
        // Falls back to zero, the root's centre, when either rectangle is missing or the point
        // cannot be converted.
        if (root is null || source is null || !root.ScreenToLocal(source.ScreenCenter, out var local))
        {
            return Vector2.Zero;
        }

        // The text and coins are anchored to the root's middle, so the point is made relative to
        // its centre.
        return local - root.Rect.Center;
    }

    private static GameObject SpawnPlusText(RectTransform root, Vector2 at)
    {
        var text = UiFactory.Text(root.GameObject, "PlusRewardText", "+" + RewardAmount, 52, TextAnchor.MiddleCenter, PlusTextColor, bold: true);
        text.RectTransform.Place(new Vector2(0.5f, 0.5f), at, new Vector2(240, 80));
        text.DrawOnTop = true;
        return text.GameObject;
    }

    private GameObject SpawnCoin(RectTransform root, Vector2 at)
    {
        var coin = UiFactory.Image(root.GameObject, "FlyCoin", Color.White);
        coin.Sprite = coinSprite;
        coin.PreserveAspect = true;
        coin.RaycastTarget = false;
        coin.DrawOnTop = true;
        coin.RectTransform.Place(new Vector2(0.5f, 0.5f), at, new Vector2(56, 56));
        return coin.GameObject;
    }
}
