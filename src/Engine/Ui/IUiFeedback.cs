namespace SkyRamps.Engine;

/// <summary>A runtime service told when the player presses a button (the game answers with a click sound).</summary>
public interface IUiFeedback
{
    void ButtonClicked(Button button);
}
