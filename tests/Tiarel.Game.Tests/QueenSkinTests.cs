/*
 * Shows that equipping another queen skin reaches the queens already on the board, the progress
 * icon and queens placed later. The level's locked starter queen gives a cell to compare from the
 * start, and sprites are compared by reference.
 */
using Tiarel.Core.Supply;
using Tiarel.Managers;

namespace Tiarel.Game.Tests;

public sealed class QueenSkinTests
{
    [Fact]
    public void The_equipped_skin_draws_every_queen_and_the_progress_icon()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        var starter = s.Board.LockedStarterQueen!.Value;
        var skins = QueenSkinManager.Instance!;
        Assert.Same(skins.GetEquippedSprite(), s.Cell(starter.row, starter.col).IconSprite);

        skins.Unlock(1);
        Assert.True(skins.TryEquip(1));
        var sprite = skins.GetSprite(1);
        Assert.NotNull(sprite);
        // No frame is stepped since TryEquip, so the icons must change within that call.
        Assert.Same(sprite, s.Cell(starter.row, starter.col).IconSprite);
        Assert.Same(sprite, s.Board.queenProgressIcon!.Sprite);

        var next = s.MissingQueens()[0];
        s.DoubleTap(next.row, next.col);
        Assert.Same(sprite, s.Cell(next.row, next.col).IconSprite);
    }
}
