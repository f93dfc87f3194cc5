using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Play;

/// <summary>
/// Stand-in for the lives display until it is part of the game: shows the first lives as hearts
/// and nothing more. The scene swaps it for the real display once that exists.
/// </summary>
public sealed class LivesRowSeam : Behaviour, ILivesDisplay
{
    public Image?[]? hearts;

    public void SetLives(int remaining, int max)
    {
        if (hearts is null)
        {
            return;
        }

        for (var i = 0; i < hearts.Length; i++)
        {
            if (hearts[i] is { } heart)
            {
                heart.Enabled = i < remaining;
            }
        }
    }

    public void PlayLifeLostFeedback(float duration, float strength)
    {
    }
}
