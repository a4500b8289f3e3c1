namespace Grawlok.Content.Forest;

/// <summary>
/// While the home screen waits for the player, the hunt's forest layout, terrain meshes, ground collider and walkable
/// ground are made on a worker thread: plain data, shared by every hunt of the run, so Play loads a hunt without
/// generating them. (Building a whole forest in a hidden host as well was tried: it held 100 MB more and, still running
/// when Play came, slowed the load.)
/// </summary>
public static class ForestPrewarm
{
    private static int _started;

    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) == 1) return;
        _ = Task.Run(() =>
        {
            var layout = ForestLayout.Default;
            ForestDressing.PrepareTerrain(layout);
            Grawlok.Host.Physics.TerrainCollider.Prepare(layout.Field);
            Grawlok.Host.Navigation.NavigationGrid.Prepare(layout.Field, ForestWalkGrid.Settings);
            _ = ForestModels.Tree(TreeKind.Pine, 0);
            _ = ForestModels.FarTree(TreeKind.Pine, 0);
            _ = ForestModels.RockShape(0);
            // The creatures' and animals' meshes and sounds, made once per run.
            BeastModel.Prepare();
            AnimalModels.Prepare();
            // The first save of a hunt then finds its code compiled.
            Grawlok.SerializationManager.WarmUp();
        });
    }
}
