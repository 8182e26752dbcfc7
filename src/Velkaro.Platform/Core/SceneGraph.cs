namespace Velkaro.Platform.Core;

/// <summary>The objects of the loaded scene (and the kept-alive ones): their roots, in creation order.</summary>
public sealed class SceneGraph
{
    private readonly List<GameObject> roots = new();

    public IReadOnlyList<GameObject> Roots => roots;

    internal void AddRoot(GameObject go) => roots.Add(go);

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    public GameObject? Find(string name)
    {
        foreach (var root in roots)
            if (Find(root.transform, name) is { } found) return found;
        return null;
    }

    private static GameObject? Find(Transform t, string name)
    {
        if (t.gameObject.name == name && !t.gameObject.destroyed) return t.gameObject;
        foreach (var child in t.children)
            if (Find(child, name) is { } found) return found;
        return null;
    }

    /// <summary>Visits every live object depth-first, roots in creation order.</summary>
    public void Visit(Action<GameObject> visit)
    {
        foreach (var root in roots.ToArray()) Visit(root.transform, visit);
    }

    private static void Visit(Transform t, Action<GameObject> visit)
    {
        if (t.gameObject.destroyed) return;
        visit(t.gameObject);
        foreach (var child in t.children.ToArray()) Visit(child, visit);
    }

    public IEnumerable<T> ComponentsOfType<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        foreach (var root in roots.ToArray())
            if (!root.destroyed) root.CollectInChildren(found, includeInactive);
        return found;
    }
}

/// <summary>A scene the game can load: its build index, name and the code that builds it.</summary>
public sealed record SceneDefinition(int BuildIndex, string Name, Action Build);

public static class SceneManager
{
    public static void LoadScene(int buildIndex) => Engine.Current.LoadScene(buildIndex);

    public static void LoadScene(string name) => Engine.Current.LoadScene(name);

    public static int ActiveSceneIndex => Engine.Current.ActiveScene?.BuildIndex ?? -1;
}
