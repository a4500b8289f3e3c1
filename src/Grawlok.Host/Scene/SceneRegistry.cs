/*
 * Maps each build index to a scene name and the delegate that builds the scene; registering an
 * index again replaces its entry, and looking up an unknown index gives an empty name or false
 * instead of throwing.
 */
namespace Grawlok.Host.Scene;

/// <summary>The scenes of the game by build index, each built by code.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<int, (string Name, Action<GameHost> Build)> _scenes = new();

    public void Register(int index, string name, Action<GameHost> build) => _scenes[index] = (name, build);

    public bool Contains(int index) => _scenes.ContainsKey(index);

    public int Count => _scenes.Count;

    public string NameOf(int index) => _scenes.TryGetValue(index, out var s) ? s.Name : "";

    internal bool TryGet(int index, out Action<GameHost> build)
    {
        if (_scenes.TryGetValue(index, out var s)) { build = s.Build; return true; }
        build = null!;
        return false;
    }
}
