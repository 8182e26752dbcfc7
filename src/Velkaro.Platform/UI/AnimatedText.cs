namespace Velkaro.Platform.UI;

using Velkaro.Platform.Core;

/// <summary>
/// Text that types itself in: <see cref="SetText"/> sets the words, <see cref="Play"/> reveals them
/// again from the first letter. Runs on real time so it also plays while the game is slowed.
/// </summary>
public sealed class AnimatedText : Behaviour
{
    public float charactersPerSecond = 45f;

    private Text? label;
    private double startedAt = double.NaN;

    private Text Label => label ??= GetComponent<Text>() ?? gameObject.AddComponent<Text>();

    /// <summary>The plain text, shown at once.</summary>
    public string text
    {
        get => Label.text;
        set
        {
            Label.text = value;
            Label.visibleCharacters = int.MaxValue;
            startedAt = double.NaN;
        }
    }

    public void SetText(string value) => text = value;

    public void Play()
    {
        startedAt = gameObject.engine.Clock.unscaledTime;
        Label.visibleCharacters = 0;
    }

    public bool IsPlaying => !double.IsNaN(startedAt);

    protected internal override void LateUpdate()
    {
        if (!IsPlaying) return;
        int shown = (int)((gameObject.engine.Clock.unscaledTime - startedAt) * charactersPerSecond);
        if (shown >= Label.text.Length)
        {
            Label.visibleCharacters = int.MaxValue;
            startedAt = double.NaN;
        }
        else Label.visibleCharacters = shown;
    }
}
