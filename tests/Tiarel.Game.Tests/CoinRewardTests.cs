/*
 * Checks that the 100 coins earned by a finished game reach the saved record exactly once, however
 * the coin animation ends. Most tests end a game through the board, wait until the failed panel is
 * interactive and then submit, leave, restart or let the coins land. They compare the saved coins
 * with the total read before the end. The last test starts the reward directly, without ending the
 * game.
 */
using Tiarel.Core.Supply;
using Tiarel.Screens.Results;
using Tiarel.Tournament;

namespace Tiarel.Game.Tests;

public sealed class CoinRewardTests
{
    /// <summary>
    /// Brings a game to the moment when coins are in the air and nothing is granted yet. The
    /// callback runs after the session is built and before the game ends, so it can change what the
    /// end panel will offer. The caller owns the returned session and must dispose it.
    /// </summary>
    private static (PlaySession, GameOverCoinRewardUI, int) Flying(Action? beforeTheEnd = null)
    {
        var s = new PlaySession(() => GameManager.SelectLevel(1));
        beforeTheEnd?.Invoke();
        var coins = s.Saved().coins;
        s.Board.EndGameFromPause();
        var panel = s.Board.levelFailedUI!;
        s.StepUntil(() => panel.IsInteractive, 1200);
        var reward = panel.coinRewardUI!;
        // After 0.45 s the coins exist but the reward text does not; the asserts below guard this
        // window, because the callers' tests mean nothing once the reward has been granted.
        s.StepSeconds(0.45f);
        Assert.Contains(reward.SpawnedObjects, o => o.Name == "FlyCoin");
        Assert.DoesNotContain(reward.SpawnedObjects, o => o.Name == "PlusRewardText");
        Assert.False(reward.rewardGranted);
        return (s, reward, coins);
    }

    [Fact]
    public void Submit_during_the_flight_clears_the_coins_and_pays_at_once()
    {
        // Submit is offered in a match only.
        var platform = new ScriptedTournamentPlatform();
        // The platform is put in place before the session is built and outlives it; the match
        // itself begins later, in the callback.
        using var platformScope = TournamentPlatforms.Use(platform);
        var (s, reward, coins) = Flying(() => platform.InMatch = true);
        using (s)
        {
            s.ClickButton("SubmitScoreButton");
            Assert.Empty(reward.SpawnedObjects);
            Assert.True(reward.rewardGranted);
            Assert.Equal(coins + 100, s.Saved().coins);
        }
    }

    [Fact]
    public void Leaving_the_scene_during_the_flight_pays_once()
    {
        var (s, _, coins) = Flying();
        using (s)
        {
            s.Host.Scenes.LoadScene("MenuScene");
            s.Step(3);
            // Exactly 100 more rules out both a reward lost with the scene and one paid twice.
            Assert.Equal(coins + 100, s.Saved().coins);
        }
    }

    [Fact]
    public void A_second_start_in_one_game_pays_nothing_more_and_a_retry_earns_anew()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        var coins = s.Saved().coins;
        s.Board.EndGameFromPause();
        var panel = s.Board.levelFailedUI!;
        s.StepUntil(() => panel.IsInteractive, 1200);
        var reward = panel.coinRewardUI!;
        s.StepUntil(() => reward.rewardGranted, 120);
        // The reward has been granted by now. The wait after this second start gives another
        // flight time to pay, so the unchanged total shows that it does not.
        reward.PlayReward(s.Board);
        s.StepSeconds(1.5f);
        Assert.Equal(coins + 100, s.Saved().coins);

        // The same panel and reward objects serve the next game, so the granted state has to be
        // reset by the retry. The total then stands at 100 for each of the two games.
        s.ClickButton("PlayAgainButton");
        s.Board.EndGameFromPause();
        s.StepUntil(() => panel.IsInteractive, 1200);
        s.StepUntil(() => reward.rewardGranted, 120);
        Assert.Equal(coins + 200, s.Saved().coins);
    }

    [Fact]
    public void Leaving_before_the_reveal_ends_still_pays_the_game_reward()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        var coins = s.Saved().coins;
        s.Board.EndGameFromPause();
        s.StepSeconds(2);
        // Two seconds in, the panel is still revealing itself, so leaving now comes before the
        // point where the other tests find the coins flying.
        Assert.False(s.Board.levelFailedUI!.IsInteractive);
        s.Board.OnBackPressed();
        s.Step(3);
        Assert.Equal("MenuScene", s.Host.Scenes.ActiveScene.Name);
        Assert.Equal(coins + 100, s.Saved().coins);
    }

    [Fact]
    public void On_an_inactive_host_the_flight_runs_on_the_reward_itself_and_lands_in_the_root_centre_without_targets()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        var coins = s.Saved().coins;
        var reward = s.Board.levelFailedUI!.coinRewardUI!;
        reward.spawnCenter = null;
        reward.coinFlyTarget = null;
        reward.coinsPanel = null;
        reward.PlayReward(null);
        // Read before any step, so these are the spawn positions: the first of five coins lies 36
        // units to the right of the centre, at (36, 0).
        var ring = reward.SpawnedObjects.Where(o => o.Name == "FlyCoin").Select(o => o.RectTransform.AnchoredPosition).ToList();
        Assert.Equal(5, ring.Count);
        Assert.Equal(36, ring[0].X, 3);
        Assert.Equal(0, ring[0].Y, 3);
        s.StepSeconds(0.4f);
        // The coin is held in a variable because the list of spawned objects can be emptied; 0.3 s
        // later it must have shrunk below full size.
        var coin = reward.SpawnedObjects[0];
        s.StepSeconds(0.3f);
        Assert.True(coin.RectTransform.LocalScale.X < 1);
        s.StepSeconds(1);
        Assert.True(reward.rewardGranted);
        Assert.Equal(coins + 100, s.Saved().coins);
    }
}
