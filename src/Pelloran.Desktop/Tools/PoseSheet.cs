using Pelloran.Desktop.Rendering;
using Pelloran.Engine.Animation;
using Pelloran.Engine.Resources;
using Pelloran.Game.Entities;
using ResourceStore = Pelloran.Engine.Resources.Resources;

namespace Pelloran.Desktop.Tools;

/// <summary>
/// The development view of the warriors: pictures of every figure in content/skeletons at a few moments of each of its
/// animations, in both sides' colourings, drawn off-screen as the game draws them. <c>FILE</c> gets the line-up of
/// every unit template; each skeleton gets <c>FILE-name.png</c> beside it (<c>-2</c>, <c>-3</c>... when it needs more pages),
/// and the effect templates <c>FILE-effects.png</c> (see <see cref="EffectSheet"/>).
/// </summary>
public static class PoseSheet
{
    /// <summary>The engine's own test figures, which the game never shows.</summary>
    private const string EngineTestFolder = "_test";

    private const string FontsFolder = "fonts";

    /// <summary>Writes the pictures; 0 when all were written, 1 with a message when content failed to load.</summary>
    public static int Run(string contentDirectory, string outputPath)
    {
        try
        {
            var pages = Build(contentDirectory, outputPath);
            Render(pages, Path.Combine(contentDirectory, FontsFolder));
            Console.WriteLine($"Pose sheet: {pages.Count} pictures, {outputPath} and its skeleton and effect pages");
            return 0;
        }
        catch (Exception ex) when (ex is ContentException or IOException or InvalidDataException)
        {
            Console.Error.WriteLine($"Pose sheet: {ex.Message}");
            return 1;
        }
    }

    /// <summary>The skeleton files of the game, as resource paths ("skeletons/miner"), sorted.</summary>
    public static IReadOnlyList<string> SkeletonPaths(string contentDirectory)
    {
        var folder = Path.Combine(contentDirectory, SkeletonAssets.Folder);
        if (!Directory.Exists(folder)) return [];
        return Directory.EnumerateFiles(folder, "*" + ContentStore.JsonExtension, SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(contentDirectory, file).Replace(Path.DirectorySeparatorChar, '/')[..^ContentStore.JsonExtension.Length])
            .Where(path => !path.Split('/').Contains(EngineTestFolder))
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    private static List<SheetPage> Build(string contentDirectory, string outputPath)
    {
        var resources = new ResourceStore(new ContentStore(contentDirectory));
        SkeletonAssets.Register(resources);
        UnitTemplate.Register(resources);
        var looks = UnitLook.ReadAll(resources);
        var pages = new List<SheetPage> { LineUp.Build(looks, outputPath) };
        foreach (var path in SkeletonPaths(contentDirectory))
        {
            var data = resources.Load<SkeletonData>(path)!;
            var name = path[(SkeletonAssets.Folder.Length + 1)..].Replace('/', '-');
            pages.AddRange(SkeletonSheet.Build(data, name, looks, (page, index) => PagePath(outputPath, page, index)));
        }
        pages.AddRange(EffectSheet.Build(resources, EffectSheet.EffectPaths(contentDirectory), (page, index) => PagePath(outputPath, page, index)));
        return pages;
    }

    private static string PagePath(string outputPath, string name, int index)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(outputPath))!;
        var stem = Path.GetFileNameWithoutExtension(outputPath);
        var suffix = index == 0 ? "" : $"-{index + 1}";
        return Path.Combine(folder, $"{stem}-{name}{suffix}.png");
    }

    private static void Render(List<SheetPage> pages, string fontsFolder)
    {
        OffscreenGraphics.Run(device =>
        {
            using var renderer = new DrawListRenderer(device, fontsFolder);
            foreach (var page in pages)
            {
                page.List.Sort();
                Screenshot.SavePng(device, page.Width, page.Height, () =>
                {
                    device.Clear(SheetPage.Paper.ToXna());
                    renderer.Draw(page.List, page.WorldToPixels);
                }, page.Path);
            }
        });
    }
}
