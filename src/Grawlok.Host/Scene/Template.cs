namespace Grawlok.Host.Scene;

/// <summary>
/// An authored template: a name and the steps that build one copy. Spawning runs the steps on a fresh root
/// object named after the template with "(Clone)" added; creation callbacks run once the whole copy is built.
/// </summary>
public sealed class Template
{
    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }

    public Action<SceneObject> Build { get; }

    public override string ToString() => Name;
}
