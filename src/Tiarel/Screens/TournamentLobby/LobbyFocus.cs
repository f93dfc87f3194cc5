using Tiarel.Screens.Widgets;

namespace Tiarel.Screens.TournamentLobby;

/// <summary>
/// Keyboard and gamepad use of the lobby: the focus moves over its buttons; Esc or B goes from
/// the results back to the tables, and from the tables out of the lobby. While a name is being
/// typed the keys are the name's, the Enter or Esc that ends it included.
/// </summary>
public sealed class LobbyFocus : FocusNavigator
{
    public TournamentLobbyUI? lobby;

    protected override bool TakesKeys => lobby is not ({ IsRenaming: true } or { KeysTakenThisFrame: true });

    public override void Back()
    {
        if (lobby?.resultsPage is { ActiveInHierarchy: true } && lobby.backToTablesButton is { } tables)
        {
            tables.Press();
        }
        else
        {
            lobby?.exitButton?.Press();
        }
    }
}
