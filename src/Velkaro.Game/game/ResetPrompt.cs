using System.Numerics;
using Velkaro.Game.Bike;

namespace Velkaro.Game;

/// <summary>
/// Tells the player how to get going again when the bike is stuck: fallen on its side or upside
/// down on the road, held at the throttle for <see cref="StuckSeconds"/> without getting anywhere,
/// or off the map (past the ground's edge, under the city).
/// The prompt stays until the bike moves off (a reset moves it) or stands up again.
/// </summary>
public sealed class ResetPrompt : Behaviour
{
    public const float StuckSeconds = 5f;

    /// <summary>Lying past 60° for this long counts as fallen; a hard lean in a turn is shorter.</summary>
    public const float FallenSeconds = 1f;

    /// <summary>Within this distance the bike has not got anywhere; a bike pressed against a wall shakes by less.</summary>
    public const float StillRadius = 0.5f;

    private static readonly float FallenUp = MathF.Cos(60f * Mathf.Deg2Rad);

    public canvas_handler? CH;
    public GameObject? Prompt;

    private GameObject? watched;
    private Vector3 anchor;
    private float stillFor;
    private float fallenFor;

    protected override void Update()
    {
        if (!Prompt.IsAlive()) return;
        var bike = CH.IsAlive() ? CH!.Player : null;
        if (!bike.IsAlive())
        {
            Prompt!.SetActive(false);
            return;
        }
        if (Time.timeScale == 0f) return;
        var place = bike!.transform.position;
        var body = bike.GetComponent<Rigidbody>();
        // A new bike, or one the game holds still (drowning, an empty tank, a passenger climbing on), starts afresh.
        if (bike != watched || body is { constraints: not RigidbodyConstraints.None } || body is { isKinematic: true })
        {
            watched = bike;
            Restart(place);
            fallenFor = 0f;
            Prompt!.SetActive(false);
            return;
        }

        bool onRoad = bike.GetComponent<ControlsSwitcher>() is not { currentControl: ControlsSwitcher.Control.Aeroplane };
        fallenFor = onRoad && bike.transform.up.Y < FallenUp ? fallenFor + Time.deltaTime : 0f;
        if (Vector3.Distance(place, anchor) > StillRadius) Restart(place);
        else if (MathF.Abs(Input.GetAxis("Vertical")) > 0.5f) stillFor += Time.deltaTime;
        bool offTheMap = CH!.Roads.IsAlive() && CH.Roads!.IsOffTheMap(place);
        Prompt!.SetActive(fallenFor >= FallenSeconds || stillFor >= StuckSeconds || offTheMap);
    }

    private void Restart(Vector3 place)
    {
        anchor = place;
        stillFor = 0f;
    }
}
