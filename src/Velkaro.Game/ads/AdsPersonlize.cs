namespace Velkaro.Game.Ads;

/// <summary>
/// The first-run consent screen: personalised or non-personalised ads, then continue. Shown at every
/// start until it has been passed once.
/// </summary>
public sealed class AdsPersonlize : Behaviour
{
    public GameObject? Personlisedbar;
    public GameObject? Unpersonlisedbar;
    public GameObject? AcceptText;
    public GameObject? DeclineText;
    public GameObject? settingBar;
    public string StorePrivacyPolicyLink = "";

    // Non-personalised until the player picks: consent to personalised ads is only ever explicit.
    private int npaTempValue = 1;

    protected override void Awake() => gameObject.SetActive(Settings.Get(SettingKeys.PolicyCheck) == 0);

    public void Manage()
    {
        if (settingBar.IsAlive()) settingBar!.SetActive(!settingBar.activeSelf);
    }

    public void PersonalisedadsSet()
    {
        Show(Unpersonlisedbar, false);
        Show(Personlisedbar, true);
        Show(AcceptText, true);
        Show(DeclineText, false);
        npaTempValue = 0;
    }

    public void UnPersonalisedadsSet()
    {
        Show(Unpersonlisedbar, true);
        Show(Personlisedbar, false);
        Show(AcceptText, false);
        Show(DeclineText, true);
        npaTempValue = 1;
    }

    public void Continue()
    {
        Settings.Set(SettingKeys.Npa, npaTempValue);
        gameObject.SetActive(false);
        Settings.Set(SettingKeys.PolicyCheck, 1);
        Settings.Set(SettingKeys.YesPrivacy, 1);
        if (AdmobManager.instance.IsAlive()) AdmobManager.instance!.RequestBanner();
    }

    public void OnClickPrivacyPolicy() => Application.OpenURL(StorePrivacyPolicyLink);

    private static void Show(GameObject? target, bool shown)
    {
        if (target.IsAlive()) target!.SetActive(shown);
    }
}
