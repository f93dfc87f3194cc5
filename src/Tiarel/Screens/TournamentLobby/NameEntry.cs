using System.Globalization;
using System.Text;
using Tiarel.Engine.Input;
using Tiarel.Tournament.Rules;

namespace Tiarel.Screens.TournamentLobby;

/// <summary>
/// Typing a player's name with the keyboard: the characters the window's text input gives (the
/// keyboard's own layout, capitals, accents and input methods), Backspace, at most the name
/// rules' length. A frame with key presses but no text (scripts, tests) falls back to the keys:
/// letters (with the Shift held when each was pressed), digits and space. Enter and Esc are read
/// by the caller; the platform's name rules judge what was typed.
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
            // The last character as the player sees it (an accent and its letter go together).
            var starts = StringInfo.ParseCombiningCharacters(Text);
            Text = Text[..starts[^1]];
        }

        var typed = GameInput.TextInput;
        if (typed.Length > 0)
        {
            foreach (var rune in typed.EnumerateRunes())
            {
                if (!Rune.IsControl(rune))
                {
                    Add(rune.ToString());
                }
            }
        }
        else
        {
            ReadKeyCodes();
        }

        return Text != before;
    }

    private void ReadKeyCodes()
    {
        for (var key = Key.A; key <= Key.Z; key++)
        {
            if (GameInput.GetKeyDown(key))
            {
                // The Shift held when the key went down: a quick Shift may be up again by the frame's end.
                var shift = GameInput.ModifiersOf(key).HasFlag(KeyModifiers.Shift) || GameInput.GetKey(Key.Shift);
                Add(((char)((shift ? 'A' : 'a') + (key - Key.A))).ToString());
            }
        }

        for (var key = Key.Digit0; key <= Key.Digit9; key++)
        {
            if (GameInput.GetKeyDown(key))
            {
                Add(((char)('0' + (key - Key.Digit0))).ToString());
            }
        }

        if (GameInput.GetKeyDown(Key.Space))
        {
            Add(" ");
        }
    }

    private void Add(string character)
    {
        // A name never starts with a space; the rules count characters, not UTF-16 units.
        if ((character == " " && Text.Length == 0) || Text.EnumerateRunes().Count() >= PlayerNames.MaxLength)
        {
            return;
        }

        Text += character;
    }
}
