/*
 * Fills a bar by speed times frame time and, on the update after it reads exactly full, empties it
 * again.
 */
namespace Velkaro.Game.Scenery;

/// <summary>A looping loading indicator: a bar that fills and starts again, with its percentage.</summary>
#pragma warning disable CS8981 // the component keeps the name the scenes know it by
public sealed class loadingtext : Behaviour
#pragma warning restore CS8981
{
    public Image? imageComp;
    /// <summary>
    /// In full bars per second: 0.5 would take two seconds.
    /// </summary>
    public float speed = 200f;
    public Text? text;
    public Text? textNormal;

    protected override void Update()
    {
        if (!imageComp.IsAlive()) return;
        if (imageComp!.fillAmount == 1f)
        {
            imageComp.fillAmount = 0f;
            if (text.IsAlive()) text!.text = "0%";
            return;
        }
        imageComp.fillAmount += Time.deltaTime * speed;
        // The cast drops the fraction, so a fill of 0.456 shows 45%.
        int percent = (int)(imageComp.fillAmount * 100f);
        if (percent >= 1 && percent <= 100 && textNormal.IsAlive()) textNormal!.text = "Loading...";
        if (text.IsAlive()) text!.text = $"{percent}%";
    }
}
