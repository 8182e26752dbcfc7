namespace Velkaro.Game.Missions;

/// <summary>A marker: the first time its object becomes active, the direction arrow points at it.</summary>
public sealed class ActivateObj : Behaviour
{
    protected override void Start()
    {
        if (Mission2DArrowDirection.Instance.IsAlive()) Mission2DArrowDirection.Instance!.target = transform;
    }
}
