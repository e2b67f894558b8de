/*
 * Starts the whole game application in its battle scene and checks the markers on the battlefield
 * band, the order they are drawn in, and a longer run without errors. Each test starts its own
 * application through StartGameScene, with a temporary data directory that Dispose deletes
 * afterwards.
 */
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Game.Frontend;
using Pelloran.Game.Tests.Platform;

namespace Pelloran.Game.Tests.Band;

public sealed class BandSceneTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("pelloran-band-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private GameApplication StartGameScene()
    {
        var app = new GameApplication(new GameLaunch { DataDirectory = _data, ContentDirectory = ContentFolder.Path, ClockStart = 1000 });
        // Rethrowing makes an exception inside a step fail the test at once instead of only being
        // counted.
        app.World.RethrowExceptions = true;
        app.Start(SceneCatalog.Game);
        // One frame is stepped so that the tests look at the scene after its first update.
        app.Step(1f / 60);
        return app;
    }

    [Fact]
    public void Markers_stand_on_the_band_scaled_by_depth_with_z_from_their_y()
    {
        var app = StartGameScene();
        var markers = app.World.AllObjects(includeInactive: false).Where(o => o.Name.StartsWith("Marker")).ToList();

        Assert.True(markers.Count >= 5);
        foreach (var marker in markers)
        {
            var p = marker.Transform.Position;
            Assert.InRange(p.Y, BattlefieldPresenter.BattlefieldBottom - 1e-4f, BattlefieldPresenter.BattlefieldTop + 1e-4f);
            // Depth follows height, so a marker lower on the band has the smaller z.
            Assert.Equal(p.Y, p.Z, 4);
            Assert.Equal(BattlefieldPresenter.BattlefieldScale(p.Y), marker.Transform.LocalScale.X, 4);
            Assert.Equal(SortingLayers.Stage, marker.GetComponent<ShapeRenderer>()!.sortingLayerName);
        }
    }

    [Fact]
    public void The_nearer_of_two_overlapping_markers_is_drawn_later()
    {
        var app = StartGameScene();
        var list = new DrawList();
        Assert.NotNull(app.BuildDrawList(list));

        // Items in sorted order: within the Stage layer, a lower (nearer) marker has the smaller z and comes later.
        var stage = app.World.GetSortingLayers().IndexOf(SortingLayers.Stage);
        // Only items of the Stage layer are compared, because z orders items within a layer and
        // not across layers.
        var zs = list.Items.ToArray().Where(i => i.Key.Layer == stage).Select(i => i.Key.Z).ToList();
        Assert.NotEmpty(zs);
        Assert.Equal(zs.OrderByDescending(z => z), zs);
    }

    [Fact]
    public void The_scene_runs_headless_for_ten_seconds_without_an_exception()
    {
        var app = StartGameScene();
        // 600 frames of a sixtieth of a second make the ten seconds.
        for (var i = 0; i < 600; i++) app.Step(1f / 60);
        Assert.Equal(0, app.World.ExceptionCount);
        Assert.Equal(SceneCatalog.Game, app.World.Scenes.ActiveSceneName);
    }
}
