namespace Velkaro.Platform;

/// <summary>A shape that collides, or with <see cref="isTrigger"/> reports what enters and leaves it.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
}
