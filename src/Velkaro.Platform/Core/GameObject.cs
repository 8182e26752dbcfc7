/*
 * Keeps a scene object's components and active flag, and searches them down the transform tree.
 * The constructor ties the object to the current thread's engine and enters it in the scene as a
 * root; later changes of activity and added components are reported to that engine's Lifecycle.
 * Engine.Destroy marks a component at once but leaves it listed until the frame's end, so the
 * lookups skip marked ones.
 */
namespace Velkaro.Platform.Core;

/// <summary>A scene object: a transform, a set of components, a tag, a layer and an active flag.</summary>
public sealed class GameObject : EngineObject
{
    public string tag = "Untagged";
    public int layer;
    public readonly Transform transform;

    internal readonly List<Component> components = new();
    /// <summary>
    /// Read on root objects when a scene loads, which is why DontDestroyOnLoad sets it on the root.
    /// </summary>
    internal bool keepAlive;
    internal readonly Engine engine;
    private bool activeSelfFlag = true;

    public GameObject(string name = "GameObject")
    {
        this.name = name;
        engine = Engine.Current;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        engine.Scene.AddRoot(this);
    }

    public bool activeSelf => activeSelfFlag;

    /// <summary>
    /// Walks up the parents: an object whose own flag is true still reads false under an inactive
    /// one.
    /// </summary>
    public bool activeInHierarchy => activeSelfFlag && (transform.parent is null || transform.parent.gameObject.activeInHierarchy);

    public GameObject gameObject => this;

    public bool CompareTag(string value) => tag == value;

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value || destroyed) return;
        // Taken before the flag changes; under an inactive parent both readings are false and
        // Lifecycle isn't told.
        bool wasActive = activeInHierarchy;
        activeSelfFlag = value;
        if (wasActive != activeInHierarchy) engine.Lifecycle.OnHierarchyActiveChanged(this, activeInHierarchy);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        component.Attach(this);
        components.Add(component);
        // Comes last, so GetComponent already finds the component when Lifecycle handles it.
        engine.Lifecycle.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T match && !c.destroyed) return match;
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        if (GetComponent<T>() is { } own) return own;
        foreach (var child in transform.children)
            if (child.gameObject.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found.ToArray();
    }

    internal void CollectInChildren<T>(List<T> found, bool includeInactive) where T : class
    {
        // An inactive object ends the search of its whole branch, as its descendants read inactive
        // too.
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components)
            if (c is T match && !c.destroyed) found.Add(match);
        foreach (var child in transform.children)
            child.gameObject.CollectInChildren(found, includeInactive);
    }

    /// <summary>The first object of that name in the loaded scenes, active or not.</summary>
    public static GameObject? Find(string name) => Engine.Current.Scene.Find(name);
}
