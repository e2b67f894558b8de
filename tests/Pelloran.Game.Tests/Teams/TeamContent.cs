/*
 * Builds the map from content path to JSON text that TeamFixture hands to BattleFixture, which
 * lays it over the unit tests' files, so an entry with the same path replaces theirs. Unit
 * templates are generated from the kinds table in TeamFixture, and both statues from one shared
 * JSON text. The map is built once, in a static initializer, and shared by the fixtures.
 */
using Pelloran.Game.Tests.Units;

namespace Pelloran.Game.Tests.Teams;

/// <summary>
/// The team tests' additions to the unit tests' content: the fixture's unit kinds on the test figure, a statue and a
/// main statue with three crowns and two sashes, an income notice, and the sounds the team and statue play.
/// </summary>
public static class TeamContent
{
    /// <summary>
    /// Statue paths carry no extension: the fixture loads them as they stand, and BuildFiles
    /// appends .json for the file.
    /// </summary>
    public const string StatuePath = "Statues/TestStatue";
    public const string MainStatuePath = "Statues/TestMainStatue";
    public const float StatueTemplateHealth = 1000f;
    public const float StatueHealthFractionPerLevel = 0.1f;

    public static readonly IReadOnlyDictionary<string, string> Files = BuildFiles();

    private static Dictionary<string, string> BuildFiles()
    {
        var files = new Dictionary<string, string>();
        foreach (var (kind, group, cost, population, buildTime) in TeamFixture.Kinds)
        {
            var fields = $"\"cost\": {cost}, \"population\": {population}, \"buildTime\": {buildTime}, \"formationGroup\": \"{group}\", \"runAnimations\": [\"Run\"]";
            files[$"Units/{kind}.json"] = TestContent.UnitTemplate(kind.ToString(), BattleFixture.TemplateScale, fields);
        }
        // The unit tests' own templates of these kinds give way to the fixture's.
        files["Units/Soldier.json"] = files["Units/VOVUDADIRO.json"];
        files["Units/Shieldbearer.json"] = files["Units/ZOVIROVU.json"];
        files["Units/Giant.json"] = files["Units/GIANT.json"];
        // Removed only after the copies above have read them; left in, each would be written as a
        // second template of its kind.
        files.Remove("Units/VOVUDADIRO.json");
        files.Remove("Units/ZOVIROVU.json");
        files.Remove("Units/GIANT.json");

        // This kind is not in the fixture's table, so its template gives a formation group but no
        // cost, population or build time here.
        files["Units/ARCHER_ELITE.json"] = TestContent.UnitTemplate("ARCHER_ELITE", BattleFixture.TemplateScale, "\"formationGroup\": \"ARCHERS\"");
        files[StatuePath + ".json"] = Statue("Statue", "");
        // The extra children open with a comma because they are spliced in right after the
        // Skeleton entry.
        files[MainStatuePath + ".json"] = Statue("MainStatue", """
            ,
            { "name": "Crowns", "children": [ { "name": "Crown1" }, { "name": "Crown2" }, { "name": "Crown3" } ] },
            { "name": "Sashes", "children": [ { "name": "fireArcher" }, { "name": "leaf" } ] }
            """);
        files["Effects/GoldIncome.json"] = """{ "children": [ { "name": "Text", "components": { "TextRenderer": {} } } ] }""";
        files["Effects/GoldIncomeSash.json"] = """{ "children": [ { "name": "Text", "components": { "TextRenderer": {} } } ] }""";
        files["sounds/test/team.json"] = """
            { "sounds": [
              { "family": "Error", "layers": [ { "source": "sine", "frequency": 220, "duration": 0.3 } ] },
              { "family": "StatueDestroy", "layers": [ { "source": "sine", "frequency": 110, "duration": 0.3 } ] }
            ] }
            """;
        return files;
    }

    /// <summary>
    /// Only doubled braces are holes here, so single JSON braces stay literal. The fraction is
    /// formatted invariantly because a culture with a decimal comma would write 0,1 and break the
    /// JSON.
    /// </summary>
    private static string Statue(string component, string extraChildren) => $$"""
        {
          "builder": "Unit",
          "components": {
            "{{component}}": {
              "type": "STATUE", "prefabType": "STATUE", "maxHealth": {{StatueTemplateHealth}},
              "statueHealthUpgradePercentagePerLevel": {{StatueHealthFractionPerLevel.ToString(System.Globalization.CultureInfo.InvariantCulture)}}
            }
          },
          "children": [
            { "name": "Skeleton", "components": { "SkeletonAnimation": { "skeletonData": "skeletons/soldier" } } }
            {{extraChildren}}
          ]
        }
        """;
}
