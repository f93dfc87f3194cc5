using System.Security.Cryptography;
using System.Text;
using Tiarel.Core.Files;
using Tiarel.Core.Supply;

namespace Tiarel.Core.Tests.Supply;

/// <summary>
/// A match board is built from its id alone on every install, the server's and the players'
/// alike, so a board must never change for an id once a version has shipped: an older game
/// meeting a newer server (or the other way round) would play another board than the one the
/// server replays. These fingerprints were taken from the boards as they first shipped; every
/// size, several seeds, the whole board (regions, colours, hints, grade).
/// </summary>
public sealed class MatchBoardStabilityTests
{
    public static TheoryData<string, string> Boards() => new()
    {
        { "match-4-0", "5d5cab001c99ec61" },
        { "match-4-5eed", "ccfc8f150ead824c" },
        { "match-4-be11c4", "339b6775b98a7fd6" },
        { "match-4-9f3a07d2c4e1b856", "58b14a286c259de0" },
        { "match-5-0", "df086f2075fcca45" },
        { "match-5-5eed", "47cab563c8719b3c" },
        { "match-5-be11c4", "6a34920592d4ffe3" },
        { "match-5-9f3a07d2c4e1b856", "d6593dc9923746e5" },
        { "match-6-0", "db31f7c3d54ad51a" },
        { "match-6-5eed", "674b106e81ce7f53" },
        { "match-6-be11c4", "d8204c47085b67b8" },
        { "match-6-9f3a07d2c4e1b856", "b3cd7b927c019a57" },
        { "match-7-0", "61fa329a439019a2" },
        { "match-7-5eed", "125c5559b169671a" },
        { "match-7-be11c4", "92499888cbc040b6" },
        { "match-7-9f3a07d2c4e1b856", "b1de691cdd37e6c5" },
        { "match-8-0", "77a8099ca9bfd664" },
        { "match-8-5eed", "23415ee2c2c54fd7" },
        { "match-8-be11c4", "4b5d55c5c078e064" },
        { "match-8-9f3a07d2c4e1b856", "6a638b78da13cccf" },
        { "match-9-0", "a952b5312d92fdf7" },
        { "match-9-5eed", "e4d7fd3e07bd6f23" },
        { "match-9-be11c4", "9eac3b1fb93af81f" },
        { "match-9-9f3a07d2c4e1b856", "a95024567b3e8e0d" },
        { "match-10-0", "9945b4145f075c82" },
        { "match-10-5eed", "e9d5b7800cc6f0ba" },
        { "match-10-be11c4", "f3e6b6652087f78e" },
        { "match-10-9f3a07d2c4e1b856", "5716df247eb502e4" },
        { "match-11-0", "13f14a5f4d4311fc" },
        { "match-11-5eed", "072634deb6f97569" },
        { "match-11-be11c4", "2d334000c48b605e" },
        { "match-11-9f3a07d2c4e1b856", "ba72998eb71d37c9" },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void A_match_id_builds_the_board_it_always_built(string id, string fingerprint)
    {
        var json = PuzzleJsonIO.ToJson(MatchPuzzles.Build(id)!, false);

        Assert.Equal(fingerprint, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(json)))[..16]);
    }

    // A server that did not make a board replays its games on the board its layout gives back,
    // so that board must be the built one to the last hint.
    [Theory]
    [MemberData(nameof(Boards))]
    public void A_board_s_layout_gives_the_same_board_back(string id, string fingerprint)
    {
        _ = fingerprint;
        var built = MatchPuzzles.Build(id)!;
        var layout = MatchPuzzles.Layout(built);

        Assert.NotNull(layout);
        Assert.Equal(PuzzleJsonIO.ToJson(built, false), PuzzleJsonIO.ToJson(MatchPuzzles.FromLayout(id, layout)!, false));
    }

    [Theory]
    [InlineData("shorter")]
    [InlineData("a region past the board's")]
    [InlineData("not a region digit")]
    [InlineData("a queen outside its region")]
    [InlineData("a queen column off the board")]
    [InlineData("a colour that is not hexadecimal")]
    [InlineData("a grade that is not a digit")]
    public void A_layout_that_does_not_fit_its_id_gives_no_board(string name)
    {
        const string id = "match-6-5eed";
        const int n = 6;
        var layout = MatchPuzzles.Layout(MatchPuzzles.Build(id)!)!;
        string Put(int at, char c) => layout[..at] + c + layout[(at + 1)..];
        var broken = name switch
        {
            "shorter" => layout[..^1],
            "a region past the board's" => Put(5, '9'),
            "not a region digit" => Put(5, 'x'),
            // Region 0's queen moved to a cell of row 0 that another region owns.
            "a queen outside its region" => Put(n * n, (char)('0' + layout[..n].ToList().FindIndex(c => c != '0'))),
            "a queen column off the board" => Put(n * n, '7'),
            "a colour that is not hexadecimal" => Put(n * n + n + 3, 'g'),
            _ => Put(layout.Length - 1, 'z'),
        };

        Assert.Null(MatchPuzzles.FromLayout(id, broken));
        Assert.Null(MatchPuzzles.FromLayout("match-7-5eed", layout));
        Assert.Null(MatchPuzzles.FromLayout("daily_2027-01-02", layout));
    }
}
