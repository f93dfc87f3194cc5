namespace Tiarel.Screens.Play;

/// <summary>What the play screen asks of its lives display.</summary>
public interface ILivesDisplay
{
    void SetLives(int remaining, int max);

    void PlayLifeLostFeedback(float duration, float strength);
}
