namespace Velkaro.Game.Start;

/// <summary>
/// The first scene: waits two seconds and loads the gameplay scene, or, at the launch that finds
/// "review" at 1, asks for a rating first.
/// </summary>
public sealed class StartScene : Behaviour
{
    public GameObject LoadingPanel = null!;
    public GameObject starPanel = null!;
    public GameObject thankyouPanel = null!;
    public GameObject[] starImage = Array.Empty<GameObject>();
    public int startcOUNT;
    /// <summary>The prompt's RATE button: it sends the stars chosen, so it waits for a star.</summary>
    public Button? rateButton;

    private bool rated;
    private bool leaving;

    protected override void Start()
    {
        int review = Settings.Get(SettingKeys.Review);
        if (review == 1)
        {
            starPanel.SetActive(true);
            Log.Info("is this calling two");
            foreach (var star in starImage) star.SetActive(false);
            if (rateButton.IsAlive()) rateButton!.interactable = false;
            return;
        }
        LoadingPanel.SetActive(false);
        Settings.Set(SettingKeys.Review, review + 1);
        ScheduleLoad();
    }

    public void LoadNextScene() => SceneManager.LoadScene(1);

    public void Stars(int star)
    {
        // Only the first rating counts: a second press would store again, open the store twice and load twice.
        if (rated) return;
        startcOUNT = star;
        if (star is < 1 or > 5) return;
        rated = true;
        if (rateButton.IsAlive()) rateButton!.interactable = true;
        for (int i = 0; i < starImage.Length; i++) starImage[i].SetActive(i < star);
        if (star <= 3) Invoke(nameof(CancelRate), 0.5f);
        else Invoke(nameof(OkThanks), 1f);
    }

    public void OffStar_Panel()
    {
        starPanel.SetActive(false);
        Settings.Set(SettingKeys.Review, 5);
        // Closing the prompt must still lead on to the game.
        LoadingPanel.SetActive(false);
        ScheduleLoad();
    }

    /// <summary>
    /// RATE: the stars chosen take effect now instead of after their pause, so four or five open the
    /// store page and one to three say thanks, each storing its "review" as a star does.
    /// </summary>
    public void RatePanel()
    {
        if (IsInvoking(nameof(OkThanks)))
        {
            CancelInvoke(nameof(OkThanks));
            OkThanks();
        }
        else if (IsInvoking(nameof(CancelRate)))
        {
            CancelInvoke(nameof(CancelRate));
            CancelRate();
        }
    }

    public void CancelRate()
    {
        starPanel.SetActive(false);
        thankyouPanel.SetActive(true);
        Invoke(nameof(OffThanks), 1f);
        Settings.Set(SettingKeys.Review, 0);
        LoadingPanel.SetActive(false);
        ScheduleLoad();
    }

    public void OkThanks()
    {
        starPanel.SetActive(false);
        if (startcOUNT > 3) callForReview();
        thankyouPanel.SetActive(false);
    }

    public void callForReview()
    {
        Log.Info("asaddd");
        LoadingPanel.SetActive(false);
        ScheduleLoad();
        Settings.Set(SettingKeys.Review, 5);
        RateUs();
    }

    public void RateUs() => Application.OpenURL(Engine.Current.Services.Config.StorePage);

    public void OffThanks() => thankyouPanel.SetActive(false);

    private void ScheduleLoad()
    {
        if (leaving) return;
        leaving = true;
        Invoke(nameof(LoadNextScene), 2f);
    }
}
