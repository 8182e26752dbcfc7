using System.Collections;

namespace Velkaro.Game;

/// <summary>The fly, boost and brake buttons, the boost bar, and the hints of the first ride and the first flight.</summary>
public sealed partial class canvas_handler
{
    /// <summary>Share of the boost bar drained per second while held, and refilled per second while released.</summary>
    public const float BoostBarRate = 0.13f;

    public void Fly()
    {
        if (!CS.IsAlive()) return;
        CS!.Fly();
        if (SelectedFly.activeSelf)
        {
            SelectedFly.SetActive(false);
            return;
        }
        SelectedFly.SetActive(true);
        if (Settings.Get(SettingKeys.Boosts) != 0) return;
        StartCoroutine(ShowTutorialBoost());
        Settings.Set(SettingKeys.Boosts, 1);
    }

    public void Booster(bool GetBoosted)
    {
        GetBoost = GetBoosted;
        if (!CS.IsAlive()) return;
        if (CS!.BoostParticle.IsAlive()) CS.BoostParticle!.SetActive(GetBoosted);
        CS.NosEffect(GetBoosted);
    }

    public void BrakeParticleEffect()
    {
        if (!CS.IsAlive()) return;
        if (SelectedFly.activeSelf)
        {
            if (CS!.BrakeParticle.IsAlive()) CS.BrakeParticle!.SetActive(true);
        }
        else if (CS!._carController.IsAlive()) CS._carController!.ResetBrake = true;
    }

    /// <summary>The brake let go: its effect ends with it rather than trailing on for the rest of the flight.</summary>
    public void BrakeReleased()
    {
        if (CS.IsAlive() && CS!.BrakeParticle.IsAlive()) CS.BrakeParticle!.SetActive(false);
    }

    private IEnumerator ShowTutorialBoost()
    {
        yield return new WaitForSeconds(3f);
        TutorialBg.SetActive(true);
        tapToBoost.SetActive(true);
        tapToReset.SetActive(false);
        tapToFly.SetActive(false);
        tapTochangeBike.SetActive(false);
        yield return new WaitForSeconds(3f);
        TutorialBg.SetActive(false);
        tapToBoost.SetActive(false);
        tapToReset.SetActive(false);
        tapToFly.SetActive(false);
        tapTochangeBike.SetActive(false);
    }

    /// <summary>
    /// Drains the bar while boost is held and refills it while released, boosting or recovering the
    /// flight engine one step per frame.
    /// </summary>
    private void BoostBar()
    {
        if (!CS.IsAlive()) return;
        // A boost held while the ride interface is away or the game is paused counts as released.
        if (GetBoost && (Time.timeScale == 0f || !GamePlay.activeInHierarchy)) Booster(false);
        // The bar runs on game time: while the game is paused neither it nor the engine moves.
        if (Time.timeScale == 0f) return;
        if (GetBoost)
        {
            if (BoostImg.fillAmount > 0.001f)
            {
                BoostImg.fillAmount -= Time.deltaTime * BoostBarRate;
                CS!.SpeedBoosterUp();
            }
            else if (CS!.UseExtrnalBoost) CS.UseExtrnalBoost = false;
        }
        else if (BoostImg.fillAmount < 0.999f)
        {
            BoostImg.fillAmount += Time.deltaTime * BoostBarRate;
            CS!.SpeedBoosterDown();
        }
    }

    /// <summary>
    /// At the end of every play sequence: the first ride of an install gets the control hint. The
    /// ride's first offer (20 s, or 45 s on the first ride) is scheduled by the mission flow.
    /// </summary>
    private void StartTutorial()
    {
        if (Settings.Get(SettingKeys.Tutorial) != 0)
        {
            if (_tutorial.IsAlive()) _tutorial.gameObject.SetActive(false);
        }
        else Invoke(nameof(CallTutorial), 3f);
    }

    public void CallTutorial() => StartCoroutine(ShowTutorial());

    private IEnumerator ShowTutorial()
    {
        TutorialBg.SetActive(true);
        tapToFly.SetActive(true);
        greenBg.SetActive(true);
        yield return new WaitForSeconds(3f);
        TutorialBg.SetActive(false);
        tapToBoost.SetActive(false);
        tapToReset.SetActive(false);
        tapToFly.SetActive(false);
        greenBg.SetActive(false);
        flybikeBtn.SetActive(true);
        changeBikeBtn.SetActive(true);
        resetBikeBtn.SetActive(true);
        tapTochangeBike.SetActive(false);
        Settings.Set(SettingKeys.Tutorial, 1);
    }
}
