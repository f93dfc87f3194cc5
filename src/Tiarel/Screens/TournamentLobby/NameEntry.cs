using Tiarel.Engine.Input;
using Tiarel.Tournament.Rules;

namespace Tiarel.Screens.TournamentLobby;

/// <summary>
/// Typing a player's name with the keyboard: letters (Shift for capitals), digits, space and
/// Backspace; at most the name rules' length. Enter and Esc are read by the caller.
/// </summary>
public sealed class NameEntry
{
    public string Text { get; private set; } = "";

    public void Start(string current) => Text = current;

    /// <summary>Takes this frame's keys; true when the text changed.</summary>
    public bool ReadKeys()
    {
        var before = Text;
        if (GameInput.GetKeyDown(Key.Backspace) && Text.Length > 0)
        {
            Text = Text[..^1];
        }

        var shift = GameInput.GetKey(Key.Shift);
        for (var key = Key.A; key <= Key.Z; key++)
        {
            if (GameInput.GetKeyDown(key))
            {
                Add((char)((shift ? 'A' : 'a') + (key - Key.A)));
            }
        }

        for (var key = Key.Digit0; key <= Key.Digit9; key++)
        {
            if (GameInput.GetKeyDown(key))
            {
                Add((char)('0' + (key - Key.Digit0)));
            }
        }

        if (GameInput.GetKeyDown(Key.Space) && Text.Length > 0)
        {
            Add(' ');
        }

        return Text != before;
    }

    private void Add(char c)
    {
        if (Text.Length < PlayerNames.MaxLength)
        {
            Text += c;
        }
    }
}
