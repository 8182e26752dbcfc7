namespace Velkaro.Game.Scenery;

/// <summary>A route through the city: the points, who follows them and how. It does nothing by itself.</summary>
public sealed class Waypoints : Behaviour
{
    public GameObject[] waypoints = Array.Empty<GameObject>();
    public GameObject? player;
    public int current;
    public float speed;
    public float WPradius = 1f;
    public bool run;
}
