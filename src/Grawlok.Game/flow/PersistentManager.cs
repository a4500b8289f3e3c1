using Grawlok.Host;
using Grawlok.Host.Scene;

/// <summary>Objects kept across scene loads until they are dropped together.</summary>
public sealed class PersistentManager : Component
{
    public List<SceneObject> persistentObjects = new();

    /// <summary>The manager of <paramref name="host"/>, made on first use on an object that survives scene loads.</summary>
    public static PersistentManager Instance(GameHost host)
    {
        if (host.Instances.Get<PersistentManager>() is { } m) return m;
        var obj = host.CreateObject("PersistentManager");
        host.SurviveSceneLoads(obj);
        var made = obj.AddComponent<PersistentManager>();
        host.Instances.Set(made);
        return made;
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
