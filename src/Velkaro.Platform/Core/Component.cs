/*
 * Ties a component to the GameObject that owns it: Attach records the owner, and the transform,
 * tag and component lookups are all forwarded to it.
 */
namespace Velkaro.Platform.Core;

/// <summary>Something attached to a <see cref="GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    /// <summary>
    /// Null until Attach has run, despite its type, so the forwarding members throw if used
    /// earlier, for example in a constructor.
    /// </summary>
    public GameObject gameObject { get; private set; } = null!;

    public Transform transform => gameObject.transform;

    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    internal void Attach(GameObject owner)
    {
        gameObject = owner;
        name = owner.name;
    }

    public bool CompareTag(string value) => gameObject.tag == value;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
}
