using Tiarel.Tournament;

namespace Tiarel.Menu.Tests;

/// <summary>A tournament platform that only counts how often its interface is opened and never starts a match.</summary>
public sealed class RecordingPlatform : ITournamentPlatform
{
    public string Name => "recording";

    public bool IsMatchInProgress => false;

    public MatchDescription? CurrentMatch => null;

    public int Opened { get; private set; }

    public event Action<PlatformAnnouncement, MatchDescription?>? Announced
    {
        add { }
        remove { }
    }

    public void OpenPlatform() => Opened++;

    public void SubmitScore(string score, Action onSuccess, Action<string> onFailure) => onSuccess();

    public void ShowTournamentResults(int score)
    {
    }

    public int Returned { get; private set; }

    public void ReturnToPlatform() => Returned++;
}
