namespace Velkaro.Platform.Core;

/// <summary>A named builder of a fresh object tree: what the game instantiates at run time.</summary>
public sealed class Template
{
    public Template(string name, Func<GameObject> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }

    internal Func<GameObject> Build { get; }

    public override string ToString() => Name;
}
