namespace Velkaro.Game.Scenery;

/// <summary>Spins its object about its own up axis.</summary>
public sealed class Rotate : Behaviour
{
    public float speed;

    protected override void Update() => transform.Rotate(0f, speed * Time.deltaTime, 0f);
}
