using Velkaro.Game.Content;

namespace Velkaro.Game.Options;

/// <summary>
/// The options panel: opened over the main menu or the pause panel (a ride stays paused), one page
/// of option rows at a time; each row's ◀ ▶ steps its option, stored and put to work at once.
/// </summary>
public sealed class OptionsPanel : Behaviour
{
    public GameObject[] Pages = [];
    public Button[] PageTabs = [];
    public Dictionary<string, Text> ValueTexts = new();
    public canvas_handler? CH;

    public bool IsOpen => gameObject.activeSelf;

    public void OpenOptions()
    {
        Click();
        ShowValues();
        ShowPage(0);
        gameObject.SetActive(true);
    }

    /// <summary>Back to what lies below, as it was.</summary>
    public void Back()
    {
        Click();
        gameObject.SetActive(false);
    }

    public void ShowPage(int page)
    {
        for (int i = 0; i < Pages.Length; i++)
        {
            Pages[i].SetActive(i == page);
            PageTabs[i].GetComponent<Image>()!.color = i == page ? Theme.Accent : new Color(0.22f, 0.27f, 0.38f);
        }
    }

    public void OptionPrev(string key) => Step(key, -1);

    public void OptionNext(string key) => Step(key, 1);

    private void Step(string key, int step)
    {
        var option = OptionTable.Find(key);
        if (option is null)
        {
            Log.Warning($"Options: no option is stored as \"{key}\".");
            return;
        }
        Click();
        OptionSettings.Set(option, option.Step(OptionSettings.Get(option), step));
        OptionEffects.ApplyAll(windowSize: option == OptionTable.WindowSize);
        ShowValues();
    }

    /// <summary>The values shown again, after an option changed outside the panel (the full-screen keys).</summary>
    public void ShowValuesAgain() => ShowValues();

    private void ShowValues()
    {
        foreach (var option in OptionTable.All)
            if (ValueTexts.TryGetValue(option.Key.Name, out var text)) text.text = option.Show(OptionSettings.Get(option));
    }

    private void Click()
    {
        if (CH.IsAlive() && CH!.Source.IsAlive()) CH.Source.PlayOneShot(CH.btn_click);
    }
}
