/*
 * Checks the game's shipped level files against its code. LevelFolders walks the Levels directory
 * on disk, LevelPaths turns the files listed there into theory rows, and the two theories load
 * each row's template and inspect its Level component. The static Content does the listing and
 * loading for all the tests, so a level file added under Levels is covered without touching this
 * class.
 */
using Pelloran.Engine.Resources;
using Pelloran.Game.Entities;
using Pelloran.Game.Levels;
using Pelloran.Game.Tests.Platform;

namespace Pelloran.Game.Tests.Levels;

/// <summary>The game's own level templates: each loads, and everything it names exists.</summary>
[Collection(ProcessWideState.Name)]
public sealed class LevelTemplateTests
{
    /// <summary>
    /// Static because xUnit reads the static LevelPaths for its rows without a test instance to
    /// hold the resources.
    /// </summary>
    private static readonly Resources Content = GameResources();

    public static TheoryData<string> LevelPaths()
    {
        var paths = new TheoryData<string>();
        foreach (var path in LevelFolders().SelectMany(Content.List)) paths.Add(path);
        return paths;
    }

    /// <summary>
    /// Yields content paths with forward slashes, so a folder A\B under the root becomes
    /// "Levels/A/B". The root is yielded by itself because GetDirectories returns only what lies
    /// below it.
    /// </summary>
    private static IEnumerable<string> LevelFolders()
    {
        var root = Path.Combine(ContentFolder.Path, "Levels");
        yield return "Levels";
        foreach (var dir in Directory.GetDirectories(root, "*", SearchOption.AllDirectories))
            yield return "Levels/" + Path.GetRelativePath(root, dir).Replace('\\', '/');
    }

    private static Resources GameResources()
    {
        var resources = new Resources(new ContentStore(ContentFolder.Path));
        Engine.Animation.SkeletonAssets.Register(resources);
        UnitTemplate.Register(resources);
        return resources;
    }

    /// <summary>
    /// A kind counts by the prefabType inside the template, not by its file name. A file under
    /// Units without a Unit component throws here and fails the test.
    /// </summary>
    private static HashSet<Unit.Type> UnitKindsWithTemplates() =>
        Content.List("Units").Select(p => Content.LoadTemplate(p)!.GetComponent<Unit>()!.prefabType).ToHashSet();

    [Fact]
    public void The_fallback_level_and_the_campaign_levels_are_there()
    {
        var paths = LevelFolders().SelectMany(Content.List).ToList();

        Assert.Contains(LevelLoader.LevelsFolder + LevelLoader.DefaultLevel, paths);
        Assert.Contains("Levels/Level2", paths);
        Assert.NotNull(Content.LoadTemplate(Level.WallTemplatePath));
    }

    [Theory]
    [MemberData(nameof(LevelPaths))]
    public void A_level_template_loads_with_both_statues_and_the_scenery(string path)
    {
        var level = Content.LoadTemplate(path)?.GetComponent<Level>();

        Assert.NotNull(level);
        Assert.NotNull(level.friendlyTeam.statue?.GetComponent<Statue>());
        Assert.NotNull(level.enemyTeam.statue?.GetComponent<Statue>());
        Assert.NotNull(level.backgroundPrefab);
        Assert.NotNull(level.middlegroundPrefab);
        Assert.NotNull(level.foregroundPrefab);
        Assert.True(level.friendlyTeam.statueHealth > 0 && level.enemyTeam.statueHealth > 0);
    }

    [Theory]
    [MemberData(nameof(LevelPaths))]
    public void Every_unit_kind_a_level_names_has_a_unit_template(string path)
    {
        var level = Content.LoadTemplate(path)!.GetComponent<Level>()!;
        // Repeated kinds do no harm, as Except below compares as sets; what remains is the kinds
        // lacking a template.
        var named = new[] { level.friendlyTeam, level.enemyTeam }
            .SelectMany(side => side.unitTypes.Concat(side.startingUnits).Concat(side.spawnGroups.SelectMany(g => g.units)))
            .Concat(level.desperationSpawnGroup.units)
            .Concat(level.userDesperationSpawnGroup.units);

        Assert.Empty(named.Except(UnitKindsWithTemplates()));
    }
}
