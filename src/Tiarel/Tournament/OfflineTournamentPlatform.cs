using Tiarel.Engine;
using Tiarel.Platform.Logging;

namespace Tiarel.Tournament;

/// <summary>
/// The platform when no tournament service is used: no match is ever in progress; opening the
/// platform starts the menu's selection as a plain game, a submission is accepted, returning or
/// exiting goes to the menu, and there are no results to show.
/// </summary>
public sealed class OfflineTournamentPlatform : ITournamentPlatform
{
    public string Name => "offline";

    public bool IsMatchInProgress => false;

    public MatchDescription? CurrentMatch => null;

    public event Action<PlatformAnnouncement, MatchDescription?>? Announced;

    public void OpenPlatform() => Announce(PlatformAnnouncement.MatchWillBegin);

    public void SubmitScore(string score, Action onSuccess, Action<string> onFailure)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        Log.Info($"[TournamentPlatform] Offline: score {score} kept on this device only.");
        Later(onSuccess);
    }

    public void ShowTournamentResults(int score) =>
        Log.Info($"[TournamentPlatform] Offline: no tournament results to show for {score}.");

    public void ReturnToPlatform() => Announce(PlatformAnnouncement.PlatformWillExit);

    private void Announce(PlatformAnnouncement announcement) =>
        Later(() => PlatformSceneSwitcher.Dispatch(announcement, null, Announced));

    private static void Later(Action work)
    {
        if (GameHost.HasCurrent)
        {
            GameHost.Current.Later.Post(work);
        }
        else
        {
            Log.Warning("[TournamentPlatform] No game running: the platform's answer is dropped.");
        }
    }
}
