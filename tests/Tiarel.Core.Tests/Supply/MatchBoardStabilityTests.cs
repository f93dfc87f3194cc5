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
}
