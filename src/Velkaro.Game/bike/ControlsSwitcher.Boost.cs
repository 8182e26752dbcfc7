using System.Collections;
using System.Numerics;

namespace Velkaro.Game.Bike;

/// <summary>The boost and nitrous of the flight engine, coin pick-up, the fall into water and impact sparks.</summary>
public sealed partial class ControlsSwitcher
{
    public const float BoostedEnginePower = 50f;
    public const float RecoveredEnginePower = 25.1f;
    public const int CoinValue = 20;

    /// <summary>One boost step: the flight engine's power climbs half a unit towards the boost ceiling.</summary>
    public void SpeedBoosterUp()
    {
        if (!_apController.IsAlive() || _apController!.MaxEnginePower >= BoostedEnginePower) return;
        _apController.MaxEnginePower += 0.5f;
        UseExtrnalBoost = true;
    }

    /// <summary>One recovery step: the power falls back slowly, and the boost is off.</summary>
    public void SpeedBoosterDown()
    {
        if (_apController.IsAlive() && _apController!.MaxEnginePower > RecoveredEnginePower) _apController.MaxEnginePower -= 0.05f;
        UseExtrnalBoost = false;
    }

    public void NosEffect(bool active)
    {
        foreach (var flame in NosParticles)
        {
            if (!flame.IsAlive()) continue;
            flame.startColor = active ? NosColor : DefaultColor;
            flame.startSpeed = 5f;
            flame.startLifetime = active ? 0.7f : 1f;
        }
    }

    partial void OnCoinEntered(Collider coin)
    {
        // Two trigger entries of one coin in one step must not pay twice: a taken coin is hidden.
        if (!coin.gameObject.activeInHierarchy) return;
        var ch = canvas_handler.instance;
        if (!ch.IsAlive()) return;
        if (ch!.Source.IsAlive()) ch.Source.PlayOneShot(ch.PickupAudio, 1f);
        coin.gameObject.SetActive(false);
        GetComponent<RideFeedback>()?.CoinTaken(coin.transform.position);
        if (ch.coinsget.IsAlive()) ch.coinsget.SetActive(true);
        StartCoroutine(OnTheCoin());
    }

    partial void OnWaterEntered(Collider water)
    {
        if (canvas_handler.instance.IsAlive()) canvas_handler.instance!.DroppedIntoWater();
    }

    /// <summary>
    /// Counts one coin up into the balance, one cash a step. Every pick-up runs its own count, so
    /// coins taken close together each pay in full.
    /// </summary>
    private IEnumerator OnTheCoin()
    {
        yield return new WaitForSeconds(0.3f);
        Invoke(nameof(off), 2f);
        a = 0;
        yield return new WaitForSeconds(0.01f);
        for (int step = 1; step <= CoinValue; step++)
        {
            CoinsAnim();
            if (step < CoinValue) yield return new WaitForSeconds(0.03f);
        }
    }

    private void CoinsAnim()
    {
        a += 1;
        Settings.Add(SettingKeys.Cash, 1);
        var ch = canvas_handler.instance;
        if (!ch.IsAlive()) return;
        if (ch!.CashText.IsAlive()) ch.CashText.text = Settings.Get(SettingKeys.Cash).ToString();
        if (ch.mainText.IsAlive()) ch.mainText.text = Settings.Get(SettingKeys.Cash).ToString();
        if (ch.CashTextGamePlay.IsAlive()) ch.CashTextGamePlay.text = Settings.Get(SettingKeys.Cash).ToString();
    }

    private void off()
    {
        if (canvas_handler.instance.IsAlive() && canvas_handler.instance!.coinsget.IsAlive()) canvas_handler.instance.coinsget.SetActive(false);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.contactCount == 0) return;
        CollisionParticles(collision.GetContact(0).point);
    }

    /// <summary>Sparks where the bike hit something; sparks already flying are left to finish.</summary>
    internal void CollisionParticles(Vector3 contactPoint)
    {
        if (!contactSparke.IsAlive() || contactSparke!.isPlaying) return;
        contactSparke.transform.position = contactPoint;
        contactSparke.enableEmission = true;
        contactSparke.Play();
    }
}
