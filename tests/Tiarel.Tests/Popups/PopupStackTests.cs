/*
 * Checks which popup a PopupStack treats as top-most, where it sends keys and when it pauses or
 * resumes the game. The fake Popup is a bare flag with counters and tells the stack nothing when
 * it opens, so a test sets IsShowing and then reads Top or TopName to let the stack see the
 * change. NewStack supplies pause callbacks that write to a list, which the offer test compares as
 * a history.
 */
using Tiarel.Screens.Popups;

namespace Tiarel.Tests.Popups;

/// <summary>The play screen's popups stack in the order they open, whatever order they were added in.</summary>
public sealed class PopupStackTests
{
    private sealed class Popup(string name) : IPlayPopup
    {
        public string PopupName => name;

        public bool IsShowing { get; set; }

        public int Keys { get; private set; }

        public bool ClosedAtEnd { get; private set; }

        public void HandleKeys() => Keys++;

        public void CloseForGameEnd()
        {
            ClosedAtEnd = true;
            IsShowing = false;
        }
    }

    private static (PopupStack Stack, List<string> Game) NewStack()
    {
        var game = new List<string>();
        // The three callbacks share this flag, so the stack reads back the state its own last
        // pause or resume left, starting from a running game.
        var paused = false;
        var stack = new PopupStack(() => { paused = true; game.Add("pause"); }, () => { paused = false; game.Add("resume"); }, () => paused);
        return (stack, game);
    }

    [Theory]
    // Opened one after the other: the last opened is on top, wherever it was added.
    [InlineData("results,info", "results", "info", "info")]
    [InlineData("info,results", "results", "info", "info")]
    [InlineData("info,results", "info", "results", "results")]
    // Opened in the same frame: the one added later is on top.
    [InlineData("pause,confirm", "pause+confirm", "", "confirm")]
    [InlineData("confirm,pause", "pause+confirm", "", "pause")]
    public void The_last_popup_opened_is_the_top_most(string added, string first, string second, string top)
    {
        var (stack, _) = NewStack();
        // Add order has to follow the names in the string; the dictionary yields its values in
        // insertion order here because nothing is removed from it.
        var popups = added.Split(',').ToDictionary(n => n, n => new Popup(n));
        foreach (var p in popups.Values)
        {
            stack.Add(p);
        }

        foreach (var step in new[] { first, second }.Where(s => s.Length > 0))
        {
            foreach (var name in step.Split('+'))
            {
                popups[name].IsShowing = true;
            }

            // Reading Top once per step stands for a frame passing. Without it "results" then
            // "info" would look opened together, and add order would decide; "pause+confirm" sets
            // both flags before one read for just that case.
            _ = stack.Top;
        }

        Assert.Equal(top, stack.TopName);
        Assert.True(stack.RouteKeys());
        Assert.Equal(1, popups[top].Keys);
        Assert.Equal(0, popups.Values.Where(p => p.PopupName != top).Sum(p => p.Keys));
    }

    [Fact]
    public void A_closed_popup_hands_the_keys_back_to_the_one_below_and_none_open_takes_none()
    {
        var (stack, _) = NewStack();
        var results = new Popup("results");
        var info = new Popup("info");
        stack.Add(info);
        stack.Add(results);
        Assert.False(stack.RouteKeys());
        Assert.Equal("", stack.TopName);

        results.IsShowing = true;
        _ = stack.Top;
        info.IsShowing = true;
        Assert.Equal("info", stack.TopName);
        info.IsShowing = false;
        Assert.Equal("results", stack.TopName);
    }

    [Fact]
    public void An_offer_holds_the_game_only_when_it_paused_it_and_the_end_closes_every_popup()
    {
        var (stack, game) = NewStack();
        var offer = new Popup("offer");
        var guide = new Popup("guide");
        stack.Add(offer);
        stack.Add(guide);
        stack.OpenOffer(() => offer.IsShowing = true);
        Assert.True(stack.IsOfferHolding);
        stack.OfferClosed();
        // The second close must add no further "resume".
        stack.OfferClosed();
        Assert.Equal(["pause", "resume"], game);

        stack.OpenOffer(() => offer.IsShowing = true);
        guide.IsShowing = true;
        stack.CloseForGameEnd();
        // The offer had paused the game again, yet closing it after the end leaves "pause" as the
        // last entry: a finished game is not resumed.
        stack.OfferClosed();
        Assert.True(offer.ClosedAtEnd && guide.ClosedAtEnd);
        Assert.Equal("", stack.TopName);
        Assert.Equal(["pause", "resume", "pause"], game);
    }
}
