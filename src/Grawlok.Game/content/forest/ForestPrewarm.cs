namespace Grawlok.Content.Forest;

/// <summary>
/// While the home screen waits for the player, the hunt's forest layout, terrain meshes, ground collider and walkable
/// ground (and the loading screen's pictures and the hunter's map) are made on worker threads: plain data, shared by every hunt of the run,
/// so Play loads a hunt without generating them. (Building a whole forest in a hidden host as well was tried: it held
/// 100 MB more and, still running when Play came, slowed the load.)
/// </summary>
public static class ForestPrewarm
{
    private static int _started;

    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) == 1) return;
        // The layout's products side by side once it is made, the models meanwhile: on a busy machine, one after
        // another they took longer than a player stays on the home screen, and the load then waited for them.
        _ = Task.Run(() => Parallel.Invoke(
            () =>
            {
                var layout = ForestLayout.Default;
                Parallel.Invoke(
                    () => ForestDressing.PrepareTerrain(layout),
                    () => Grawlok.Host.Physics.TerrainCollider.Prepare(layout.Field),
                    () => Grawlok.Host.Navigation.NavigationGrid.Prepare(layout.Field, ForestWalkGrid.Settings),
                    // The hunter's map, painted pixel by pixel from the ground.
                    () => { ForestMapPicture.Register(); Grawlok.ScreenPictures.TryGet(ForestMapPicture.Name, out _); });
            },
            () =>
            {
                _ = ForestModels.Tree(TreeKind.Pine, 0);
                _ = ForestModels.FarTree(TreeKind.Pine, 0);
                _ = ForestModels.RockShape(0);
                // The creatures' and animals' meshes and sounds, made once per run.
                BeastModel.Prepare();
                AnimalModels.Prepare();
                // The first save of a hunt then finds its code compiled.
                Grawlok.SerializationManager.WarmUp();
                // The loading screen's pictures (registered with the settings object), painted when first shown: Play
                // would wait for one.
                foreach (var name in FlowContent.LoadingImages) Grawlok.ScreenPictures.TryGet(name, out _);
            }));
    }
}
