using Tiarel.Core.Play;
using Tiarel.Core.Save;
using Tiarel.Engine.Input;
using Tiarel.Platform.Logging;

namespace Tiarel.Screens.Play;

/// <summary>
/// The gamepad's rumble for a game, while vibration is on: a short buzz for a queen that clashes
/// with another, a firm one for a life lost to a wrong queen, and a long soft one for a solved
/// board. It follows the session's moves, like the HUD.
/// </summary>
public sealed class PlayRumble(Func<Setting, bool> settings)
{
    private readonly Func<Setting, bool> settings = settings ?? throw new ArgumentNullException(nameof(settings));

    /// <summary>(low motor, high motor, milliseconds) of each kind.</summary>
    public static readonly (float Low, float High, int Milliseconds) Clash = (0.15f, 0.45f, 90);
    public static readonly (float Low, float High, int Milliseconds) LostLife = (0.7f, 0.5f, 220);
    public static readonly (float Low, float High, int Milliseconds) Win = (0.35f, 0.2f, 480);

    public void Bind(GameSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        session.Changed += outcome =>
        {
            if (outcome.Result == MoveResult.Conflict)
            {
                Play(Clash, "a clash");
            }
        };
        session.LifeLost += () => Play(LostLife, "a lost life");
        session.Ended += reason =>
        {
            if (reason == GameEndReason.Solved)
            {
                Play(Win, "a win");
            }
        };
    }

    private void Play((float Low, float High, int Milliseconds) kind, string what)
    {
        if (!settings(Setting.Vibration) || !Engine.GameHost.HasCurrent)
        {
            return;
        }

        if (GameInput.Rumble(kind.Low, kind.High, kind.Milliseconds))
        {
            Log.Info($"[PlayRumble] Rumble for {what}.");
        }
    }
}
