namespace Velkaro.Game;

/// <summary>The controls card of the pause panel: opened over the pause card, and the walkthrough from there.</summary>
public sealed class ControlsPanel : Behaviour
{
    public GameObject? Card;
    public GameObject? PauseCard;
    public canvas_handler? CH;

    public void Open()
    {
        if (Card.IsAlive()) Card!.SetActive(true);
        if (PauseCard.IsAlive()) PauseCard!.SetActive(false);
    }

    public void Close()
    {
        if (Card.IsAlive()) Card!.SetActive(false);
        if (PauseCard.IsAlive()) PauseCard!.SetActive(true);
    }

    /// <summary>Back to the ride with the walkthrough of every control on screen.</summary>
    public void Walkthrough()
    {
        if (!CH.IsAlive() || !CH!._tutorial.IsAlive()) return;
        Close();
        if (CH.Pause_Panel.activeSelf) CH.Pause_Resume();
        CH._tutorial.gameObject.SetActive(true);
        CH._tutorial.StartTutorial();
    }

    // Leaving the pause panel by any way leaves the pause card as the one to come back to.
    protected override void OnDisable() => Close();
}
