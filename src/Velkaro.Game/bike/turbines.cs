namespace Velkaro.Game.Bike;

/// <summary>A pair of jet flames and their sound that fade in while wanted and out when not.</summary>
#pragma warning disable CS8981 // the component keeps the name the templates know it by
public sealed class turbines : Behaviour
#pragma warning restore CS8981
{
    public Color tcol = Color.white;
    public ParticleSystem? l;
    public ParticleSystem? r;
    public float col;
    public float speed = 1f;
    public bool fire;
    public AudioSource? audi;
    public float nitro;

    public void starto()
    {
        fire = !fire;
        if (l.IsAlive()) l!.gameObject.SetActive(true);
        if (r.IsAlive()) r!.gameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (fire)
        {
            if (col < 1f) col += Time.deltaTime * speed;
        }
        else if (col > 0f) col -= Time.deltaTime * speed;
        if (r.IsAlive()) r!.startColor = tcol;
        if (l.IsAlive()) l!.startColor = tcol;
        // The flames take the new level one frame later, as the colour is set before its alpha.
        tcol = tcol with { a = col };
        if (audi.IsAlive()) audi!.volume = col - nitro;
    }
}
