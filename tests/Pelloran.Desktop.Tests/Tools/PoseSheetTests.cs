/*
 * Runs the pose sheet tool on small content folders and judges it by its exit code, the files it
 * leaves and the colours in them. Two tests copy the miner's content into a temporary folder, one
 * of them adding effect templates of its own, and a third writes a skeleton that cannot load. Copy
 * prepares the content, Read decodes a page, and the colour predicates are counted over it through
 * Picture.
 */
using Pelloran.Desktop.Tools;
using StbImageSharp;

namespace Pelloran.Desktop.Tests.Tools;

/// <summary>The pose sheet drawn off-screen from the game's content, and refused for content that does not load.</summary>
/// <remarks>
/// Each test runs in a process of its own: the sheet makes its own graphics device, and MonoGame's GL state does not
/// survive a second device in a process that has already had one.
/// </remarks>
public sealed class PoseSheetTests : IDisposable
{
    private static readonly string ContentDirectory = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// xUnit makes a new instance for each test, so tests do not share this folder, and Dispose
    /// removes it with everything written below it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("pelloran-poses").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>The miner and the rig it is built on, with the miner's template and the fonts: a sheet drawn in a few seconds.</summary>
    private static readonly string[] MinerContent = ["skeletons/humanoid.json", "skeletons/miner.json", "Units/Miner.json", "fonts"];

    [ChildProcessFact]
    public void The_sheet_shows_the_figures_in_both_colourings()
    {
        var content = Copy(MinerContent);
        var output = Path.Combine(_folder, "poses.png");

        // The tool reports through its return value: 0 here for a finished sheet, 1 in the test
        // with broken content.
        Assert.Equal(0, PoseSheet.Run(content, output));

        // One template: the miner twice, in the player's colours and then in the enemy's.
        var lineUp = Read(output);
        Assert.True(lineUp.Width > 1000 && lineUp.Height > 150, $"{lineUp.Width}x{lineUp.Height}");
        Assert.True(lineUp.Count(IsInk) > 800, "the figures' dark ink");
        Assert.True(lineUp.Count(IsPlayerAccent) > 40, "the player's blue accent");
        Assert.True(lineUp.Count(IsEnemyAccent) > 40, "the enemy's red accent");
        // The comparison is ordered and exact, so the paths must come sorted, with forward slashes
        // and without the ".json" ending.
        Assert.Equal(["skeletons/humanoid", "skeletons/miner"], PoseSheet.SkeletonPaths(content));
        foreach (var skeleton in PoseSheet.SkeletonPaths(content))
        {
            // Page names are built from the sheet's own name and the skeleton's path:
            // "skeletons/miner" loses its folder and gives "poses-miner.png", and a deeper slash
            // would become a hyphen.
            var page = Path.Combine(_folder, $"poses-{skeleton["skeletons/".Length..].Replace('/', '-')}.png");
            Assert.True(File.Exists(page), $"no page for {skeleton}");
            var picture = Read(page);
            Assert.True(picture.Count(IsInk) > 5000, $"{page} shows no figures");
            // Both colourings are required on the same page, so a page drawn twice for one side
            // fails.
            Assert.True(picture.Count(IsPlayerAccent) > 1000 && picture.Count(IsEnemyAccent) > 1000, $"{page} lacks a side's colouring");
        }
    }

    [ChildProcessFact]
    public void The_effect_page_shows_every_effect_template_running_after_it_is_switched_on()
    {
        // The effects are written into this test's copy, so the game's real content is not
        // touched.
        var content = Copy(MinerContent);
        Directory.CreateDirectory(Path.Combine(content, "Effects", "Sparks"));
        // Green discs that fly up and to the right for a second and switch the effect off once the last is gone.
        File.WriteAllText(Path.Combine(content, "Effects", "Puff.json"), """
            {"components": {
              "ParticleSystem": {"rateOverTime": 0, "looping": false, "duration": 0.5, "bursts": [{"time": 0, "count": 30}],
                "startLifetime": 1, "startSpeed": [0.5, 1], "direction": 45, "spread": 30, "startSize": 0.15,
                "startColor": "#20c020", "stopAction": "Disable"},
              "ParticleRenderer": {"sortingLayerName": "Stage"}}}
            """);
        // Lies one folder deeper than the puff, so the search for templates has to go into
        // subfolders. Its colour (208, 32, 32) falls in IsEnemyAccent's range, which is why that
        // predicate is reused for the rings.
        File.WriteAllText(Path.Combine(content, "Effects", "Sparks", "Red.json"), """
            {"components": {"ParticleSystem": {"rateOverTime": 40, "startColor": "#d02020", "startSize": 0.1, "spread": 360},
              "ParticleRenderer": {"look": "Ring"}}}
            """);
        var output = Path.Combine(_folder, "poses.png");

        Assert.Equal(0, PoseSheet.Run(content, output));

        Assert.Equal(["Effects/Puff", "Effects/Sparks/Red"], EffectSheet.EffectPaths(content));
        // The effects get one page beside the sheet, named after it with "-effects" added.
        var page = Read(Path.Combine(_folder, "poses-effects.png"));
        Assert.True(page.Count(IsGreen) > 300, "the puff's particles");
        Assert.True(page.Count(IsEnemyAccent) > 100, "the red rings");
    }

    [ChildProcessFact]
    public void A_broken_skeleton_fails_the_sheet()
    {
        var content = Path.Combine(_folder, "broken");
        Directory.CreateDirectory(Path.Combine(content, "skeletons"));
        Directory.CreateDirectory(Path.Combine(content, "Units"));
        // The only bone is "root", while the "Swing" animation turns a bone called "club". The
        // error must name that missing bone.
        File.WriteAllText(Path.Combine(content, "skeletons", "broken.json"),
            """{ "bones": [ { "name": "root" } ], "animations": { "Swing": { "bones": { "club": { "rotate": [[0, 0]] } } } } }""");
        var error = new StringWriter();
        var previous = Console.Error;
        // The error stream belongs to the whole process, so the previous writer is kept and put
        // back in the finally block.
        Console.SetError(error);
        try
        {
            Assert.Equal(1, PoseSheet.Run(content, Path.Combine(_folder, "broken.png")));
        }
        finally
        {
            Console.SetError(previous);
        }
        Assert.Contains("club", error.ToString());
        // A failed run must not leave a sheet behind that could be taken for a good one.
        Assert.False(File.Exists(Path.Combine(_folder, "broken.png")));
    }

    /// <summary>
    /// Copies files and folders to the same relative places under the test's folder and returns the
    /// new content root. File.Copy does not overwrite, so a second call with the same entries in
    /// one test would throw.
    /// </summary>
    private string Copy(string[] entries)
    {
        var content = Path.Combine(_folder, "content");
        foreach (var entry in entries)
        {
            var from = Path.Combine(ContentDirectory, entry);
            var to = Path.Combine(content, entry);
            if (Directory.Exists(from))
            {
                Directory.CreateDirectory(to);
                // Takes the files directly in the folder; subfolders are not copied.
                foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
                continue;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(from, to);
        }
        return content;
    }

    /// <summary>
    /// Looser than a near-black test, so that dark ink softened at the edges still counts.
    /// </summary>
    private static bool IsInk(int r, int g, int b) => r < 80 && g < 80 && b < 90;

    private static bool IsPlayerAccent(int r, int g, int b) => b > 170 && r < 90 && g is > 90 and < 160;

    private static bool IsGreen(int r, int g, int b) => g > 150 && r < 80 && b < 80;

    /// <summary>
    /// Needs red above 170 where the player's accent needs it below 90, so one pixel cannot count
    /// for both sides.
    /// </summary>
    private static bool IsEnemyAccent(int r, int g, int b) => r > 170 && g < 90 && b < 80;

    private static Picture Read(string path) => new(ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha));

    private sealed class Picture(ImageResult image)
    {
        public int Width => image.Width;

        public int Height => image.Height;

        public int Count(Func<int, int, int, bool> match)
        {
            var count = 0;
            // Steps over four bytes per pixel and ignores alpha.
            for (var i = 0; i < image.Data.Length; i += 4)
                if (match(image.Data[i], image.Data[i + 1], image.Data[i + 2])) count++;
            return count;
        }
    }
}
