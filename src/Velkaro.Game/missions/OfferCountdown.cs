namespace Velkaro.Game.Missions;

/// <summary>On the offer panel: a bar that runs down over the offer's window each time the offer is shown.</summary>
public sealed class OfferCountdown : Behaviour
{
    public Image bar = null!;
    public Text? secondsText;
    public float seconds = canvas_handler.OfferSeconds;

    private float shownAt;

    protected override void OnEnable()
    {
        shownAt = Time.time;
        Show(0f);
    }

    protected override void Update() => Show(Time.time - shownAt);

    private void Show(float elapsed)
    {
        float left = Math.Max(0f, seconds - elapsed);
        bar.fillAmount = left / seconds;
        if (secondsText.IsAlive()) secondsText!.text = $"{MathF.Ceiling(left):0}s";
    }
}
