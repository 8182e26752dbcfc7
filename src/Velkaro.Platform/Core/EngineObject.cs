namespace Velkaro.Platform.Core;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object stays reachable through old
/// references, so code asks <see cref="Liveness.IsAlive"/> instead of comparing with null.
/// </summary>
public abstract class EngineObject
{
    public string name = "";

    internal bool destroyed;

    public static void Destroy(EngineObject? target, float delay = 0f) => Engine.Current.Destroy(target, delay);

    public static GameObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Engine.Current.Instantiate(template, position, rotation, parent);

    public static GameObject Instantiate(Template template, Transform? parent = null) =>
        Engine.Current.Instantiate(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, parent, keepLocal: true);

    public static void DontDestroyOnLoad(GameObject target) => target.transform.root.gameObject.keepAlive = true;

    public static T? FindObjectOfType<T>() where T : Component => Engine.Current.FindObjectOfType<T>();

    public override string ToString() => $"{name} ({GetType().Name})";
}

public static class Liveness
{
    /// <summary>False for null and for anything destroyed (or whose object was destroyed).</summary>
    public static bool IsAlive(this EngineObject? target) => target switch
    {
        null => false,
        Component c => !c.destroyed && !c.gameObject.destroyed,
        _ => !target.destroyed,
    };
}
