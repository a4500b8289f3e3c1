using Grawlok.Host;
using Grawlok.Host.Scene;

/// <summary>Objects kept across scene loads until they are dropped together.</summary>
public sealed class PersistentManager : Component
{
    private static PersistentManager? _instance;

    public List<SceneObject> persistentObjects = new();

    /// <summary>The manager of <paramref name="host"/>, made on first use on an object that survives scene loads.</summary>
    public static PersistentManager Instance(GameHost host)
    {
        if (_instance is { IsDestroyed: false } m && m.Host == host) return m;
        var obj = host.CreateObject("PersistentManager");
        host.SurviveSceneLoads(obj);
        _instance = obj.AddComponent<PersistentManager>();
        return _instance;
    }

    protected override void WhenDestroyed()
    {
        if (_instance == this) _instance = null;
    }

    public void RegisterPersistentObject(SceneObject obj)
    {
        Host.SurviveSceneLoads(obj);
        persistentObjects.Add(obj);
    }

    public void DestroyPersistentObjects()
    {
        foreach (var obj in persistentObjects) Destroy(obj);
        persistentObjects.Clear();
    }
}
