namespace Velkaro.Game.Ads;

/// <summary>F10 shows and hides the ad test panel. Placed only when the configuration asks for the panel, so players never meet it.</summary>
public sealed class AdTestPanelKey : Behaviour
{
    public const KeyCode Key = KeyCode.F10;

    public GameObject panel = null!;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key)) panel.SetActive(!panel.activeSelf);
    }
}
