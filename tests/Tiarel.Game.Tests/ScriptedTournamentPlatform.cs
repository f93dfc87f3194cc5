using Tiarel.Engine;
using Tiarel.Tournament;

namespace Tiarel.Game.Tests;

/// <summary>
/// A tournament platform for tests: records every call, holds a match when told to, and answers
/// each submission as scripted (success, a failure with a reason, or never) after a chosen number
/// of frames. Announcements go through the real scene switcher on a later frame.
/// </summary>
public sealed class ScriptedTournamentPlatform : ITournamentPlatform
{
    private readonly Queue<SubmitAnswer> answers = new();

    public string Name => "scripted";

    public bool InMatch { get; set; }

    public bool IsMatchInProgress => InMatch;

    public MatchDescription? CurrentMatch => InMatch ? new MatchDescription("test-match", "Quick match 6×6") : null;

    /// <summary>Frames until an answer or announcement arrives (at least 1).</summary>
    public int AnswerDelayFrames { get; set; } = 1;

    /// <summary>The answer used when no scripted one is queued.</summary>
    public SubmitAnswer DefaultAnswer { get; set; } = SubmitAnswer.Success;

    /// <summary>Every call in order: "OpenPlatform", "SubmitScore 12345", "ShowTournamentResults 7", "ReturnToPlatform".</summary>
    public List<string> Calls { get; } = [];

    public List<string> SubmittedScores { get; } = [];

    /// <summary>When true (the default) an accepted score ends the match, as a real platform does.</summary>
    public bool AcceptEndsMatch { get; set; } = true;

    public event Action<PlatformAnnouncement, MatchDescription?>? Announced;

    public ScriptedTournamentPlatform Answer(params SubmitAnswer[] next)
    {
        foreach (var a in next)
        {
            answers.Enqueue(a);
        }

        return this;
    }

    public void OpenPlatform()
    {
        Calls.Add("OpenPlatform");
        Announce(PlatformAnnouncement.MatchWillBegin);
    }

    public void SubmitScore(string score, Action onSuccess, Action<string> onFailure)
    {
        Calls.Add($"SubmitScore {score}");
        SubmittedScores.Add(score);
        var answer = answers.Count > 0 ? answers.Dequeue() : DefaultAnswer;
        if (answer.Never)
        {
            return;
        }

        GameHost.Current.Later.Post(() =>
        {
            if (answer.FailureReason is null)
            {
                if (AcceptEndsMatch)
                {
                    InMatch = false;
                }

                onSuccess();
            }
            else
            {
                onFailure(answer.FailureReason);
            }
        }, AnswerDelayFrames);
    }

    public void ShowTournamentResults(int score) => Calls.Add($"ShowTournamentResults {score}");

    public void ReturnToPlatform()
    {
        Calls.Add("ReturnToPlatform");
        InMatch = false;
        Announce(PlatformAnnouncement.PlatformWillExit);
    }

    /// <summary>Raises an announcement as the platform would (on a later frame).</summary>
    public void Announce(PlatformAnnouncement announcement) =>
        GameHost.Current.Later.Post(() => PlatformSceneSwitcher.Dispatch(announcement, CurrentMatch, Announced), AnswerDelayFrames);
}

/// <summary>How the scripted platform answers one submission.</summary>
public sealed record SubmitAnswer(string? FailureReason, bool Never = false)
{
    public static readonly SubmitAnswer Success = new((string?)null);

    public static readonly SubmitAnswer NoAnswer = new(null, Never: true);

    public static SubmitAnswer Fail(string reason) => new(reason);
}
