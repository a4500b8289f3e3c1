/*
 * Loads the forest viewer scene in a fresh host for each case and compares the camera's position
 * with the eye of the expected viewpoint.
 */
using System.Numerics;
using Grawlok.Content;
using Grawlok.Content.Forest;
using Grawlok.Testing;

namespace Grawlok.Game.Tests.Content;

[Collection(DefaultForestGroup.Name)]
public sealed class ForestViewerSceneTests(DefaultForest forest)
{
    /// <summary>
    /// A known name wins over the stored index and an unknown one gives the van. Without a name the
    /// index decides, and 9 ends at the lake just as 2 does.
    /// </summary>
    [Theory]
    [InlineData("Ridge", 0, "Ridge")]
    [InlineData(null, 2, "Lake")]
    [InlineData(null, 9, "Lake")]
    [InlineData("nowhere", 0, "Van")]
    public void The_viewer_camera_stands_at_the_chosen_viewpoint(string? named, int preference, string expected)
    {
        using var t = new TestHost();
        // The field is static, so it is set before the scene loads and cleared in the finally
        // block, or it would leak into later tests.
        ForestViewerScene.viewpoint = named;
        try
        {
            t.Host.Preferences.SetInt(ForestViewerScene.ViewpointPreference, preference);
            DevScenes.Register(t.Host);
            t.Host.LoadSceneNow(DevScenes.ForestViewer);
            var camera = t.Host.FindObject("Viewer Camera");
            Assert.NotNull(camera);
            var view = forest.Layout.Viewpoints.Single(v => v.Name == expected);
            Assert.True(Vector3.Distance(view.Eye, camera.Transform.Position) < 1e-3f);
        }
        finally { ForestViewerScene.viewpoint = null; }
    }
}
