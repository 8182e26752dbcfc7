namespace Velkaro.Game.Scenery;

/// <summary>Keeps its object across scene loads; a later copy brought by another scene removes itself.</summary>
public sealed class MyPersistentSingleton : Behaviour
{
    [ThreadStatic] private static MyPersistentSingleton? held;

    public static MyPersistentSingleton? Instance => held.IsAlive() ? held : null;

    protected override void Awake()
    {
        if (Instance is { } kept && kept != this)
        {
            Destroy(gameObject);
            return;
        }
        held = this;
        DontDestroyOnLoad(gameObject);
    }
}
