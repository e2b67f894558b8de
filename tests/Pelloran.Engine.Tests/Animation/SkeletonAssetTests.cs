/*
 * Exercises skeleton loading through a real content folder on disk, from file to component. Each
 * test passes its files to Make, which writes them under a temporary root and returns resources
 * with the skeleton loader registered. Tests then load skeletons or templates by path without the
 * extension, and Dispose removes the folder afterwards.
 */
using Pelloran.Engine.Animation;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Resources;

namespace Pelloran.Engine.Tests.Animation;

/// <summary>Skeleton files as assets of a content folder: loading, naming from templates, and errors that name the file.</summary>
public sealed class SkeletonAssetTests : IDisposable
{
    /// <summary>
    /// Created per test instance, so files written by one test are not seen by another.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("pelloran-skeletons").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private Engine.Resources.Resources Make(params (string Path, string Json)[] files)
    {
        foreach (var (path, json) in files)
        {
            var file = Path.Combine(_root, path + ContentStore.JsonExtension);
            // Paths such as "skeletons/kinds/on-broken" contain folders that do not exist yet
            // under the new root.
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, json);
        }
        var resources = new Engine.Resources.Resources(new ContentStore(_root));
        // Must come before the first Load of a SkeletonData, which needs this registration.
        SkeletonAssets.Register(resources);
        return resources;
    }

    private static string FigureJson() =>
        File.ReadAllText(Path.Combine(TestSkeletons.ContentRoot, TestSkeletons.FigurePath + ContentStore.JsonExtension));

    [Fact]
    public void A_template_names_its_skeleton_by_path_and_sets_the_renderers_palette()
    {
        // The figure is copied to the same path under the temporary root, because the template
        // refers to its skeleton by that path.
        var resources = Make(
            (TestSkeletons.FigurePath, FigureJson()),
            ("Units/Figure", """
            {
              "components": {
                "SkeletonAnimation": { "skeletonData": "skeletons/_test/figure", "initialSkin": "enemy", "animationName": "Run" },
                "SkeletonRenderer": { "palette": [ { "role": "ink", "color": "#ff0000" } ], "sortingLayerName": "Stage" }
              }
            }
            """));
        var world = new World();
        var figure = world.Instantiate(resources.LoadTemplate("Units/Figure")!);
        var animation = figure.GetComponent<SkeletonAnimation>()!;
        // The component gets the same cached object that a direct load returns, not a second
        // parse.
        Assert.Same(resources.Load<SkeletonData>(TestSkeletons.FigurePath), animation.skeletonData);
        Assert.Equal("enemy", animation.Skeleton.Skin!.Name);
        Assert.Equal("Run", animation.AnimationName);
        Assert.Equal(Color.Red, figure.GetComponent<SkeletonRenderer>()!.Palette.Single().color);
    }

    [Fact]
    public void Errors_name_the_file_they_are_in_and_a_missing_skeleton_loads_as_nothing()
    {
        var resources = Make(
            ("skeletons/broken", """{ "bones": [ { "name": "a", "parent": "b" } ] }"""),
            ("skeletons/kinds/on-broken", """{ "rig": "skeletons/broken" }"""),
            ("skeletons/loop-a", """{ "rig": "skeletons/loop-b" }"""),
            ("skeletons/loop-b", """{ "rig": "skeletons/loop-a" }"""));

        var broken = Assert.Throws<ContentException>(() => resources.Load<SkeletonData>("skeletons/broken"));
        Assert.StartsWith("skeletons/broken: bones[0] \"a\".parent:", broken.Message);
        // The fault lies in the rig, so the message has to name the rig's file even though another
        // file was asked for.
        Assert.Contains("skeletons/broken: ", Assert.Throws<ContentException>(() => resources.Load<SkeletonData>("skeletons/kinds/on-broken")).Message);
        // The two files name each other as rig. Loading must end in a ContentException instead of
        // recursing without end, and the shared prefix accepts either file's name in the message.
        Assert.Contains("skeletons/loop-", Assert.Throws<ContentException>(() => resources.Load<SkeletonData>("skeletons/loop-a")).Message);
        // A file that does not exist gives null, while one that exists but is faulty throws.
        Assert.Null(resources.Load<SkeletonData>("skeletons/none"));
    }
}
