namespace Tiarel.Tournament.Model;

/// <summary>Where a match stands. Only an open match takes a score.</summary>
public enum MatchState
{
    Open = 0,
    Submitted = 1,
    Abandoned = 2,
}
