/*
 * Builds the battlefield from the game's content, photographs it from six camera positions, and
 * checks the pictures by counting pixels in colour ranges. Build places the scenery and warriors
 * relative to the measured ends of the ground. Inside ProbeGame the test then moves the one camera
 * from view to view, slides the hills to match, and lets Capture save a PNG and read it back as a
 * Picture. The colour checks run after the game has exited, on those decoded pictures.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Pelloran.Desktop.Rendering;
using Pelloran.Desktop.Tests.Rendering;
using Pelloran.Engine.Animation;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Physics;
using Pelloran.Engine.Resources;
using Pelloran.Game;
using Pelloran.Game.Entities;
using StbImageSharp;
using ResourceStore = Pelloran.Engine.Resources.Resources;

namespace Pelloran.Desktop.Tests.Scenery;

/// <summary>
/// The battlefield's scenery as the battle camera sees it, drawn off-screen from the game's content: each end with its
/// wall and statue beside a few warriors for scale, and the open middle. The pictures stay in "scenery-pictures" of
/// the test output, for a person to look at.
/// </summary>
public sealed class SceneryPictureTests
{
    private const int Width = 1280;
    private const int Height = 720;
    /// <summary>
    /// Half the view's height in world units: at 3.6 a 720-pixel picture has 100 pixels per unit,
    /// and at CloseUpSize 200.
    /// </summary>
    private const float CameraSize = 3.6f;
    private const float CameraY = -2.1f;
    private const float WallInset = 1.7f;
    private const float StatueInset = 7f;
    private const float CloseUpSize = 1.8f;
    private const float ParallaxMargin = 0.05f;
    private const string TopCrown = "Crowns/Crown3";
    private const float CrownDepth = -0.1f;

    private static readonly string ContentDirectory = Path.Combine(AppContext.BaseDirectory, "content");
    private static readonly string PictureFolder = Path.Combine(AppContext.BaseDirectory, "scenery-pictures");

    /// <summary>Warriors standing by the statues for scale: skeleton, template size, x from the statue, share down the band.</summary>
    private static readonly (string Skeleton, float Size, float X, float Down)[] Warriors =
    [
        ("skeletons/miner", 0.95f, -2.2f, 0.15f),
        ("skeletons/vovudadiro", 1f, 2.2f, 0.3f),
        ("skeletons/zovirovu", 1f, 3.4f, 0.75f),
        ("skeletons/giant", 1.7f, 5.2f, 0.55f),
        ("skeletons/archer", 1f, -3.6f, 0.95f),
    ];

    [ChildProcessFact]
    public void The_battlefield_reads_from_end_to_end()
    {
        var (world, camera, ground, hills) = Build();
        // 3.6 * 1280 / 720 = 6.4 units, so a camera this far in from an end of the ground has its
        // picture's edge exactly at that end.
        var halfView = CameraSize * Width / Height;
        var views = new (string Name, float X, float Y, float Size)[]
        {
            ("player-end", ground.Min.X + halfView, CameraY, CameraSize),
            ("middle", 0f, CameraY, CameraSize),
            ("enemy-end", ground.Max.X - halfView, CameraY, CameraSize),
            ("player-gate", ground.Min.X + WallInset + 1f, CameraY - 1.2f, CloseUpSize),
            ("player-statue", ground.Min.X + StatueInset, CameraY, CloseUpSize),
            ("enemy-statue", ground.Max.X - StatueInset, CameraY, CloseUpSize),
        };
        var pictures = new Dictionary<string, Picture>();
        ProbeGame.Run(device =>
        {
            using var renderer = new DrawListRenderer(device, Path.Combine(ContentDirectory, "fonts"));
            foreach (var (name, x, y, size) in views)
            {
                // Size and position must be set before Capture, which collects the draw list
                // through this camera. The hills need the current view width, 12.8 units for the
                // wide views and 6.4 for the close-ups, to place themselves.
                camera.orthographicSize = size;
                camera.Transform.Position = new Vector3(x, y, -10f);
                hills.Slide(x, 2f * size * Width / Height);
                pictures[name] = Capture(device, renderer, world, camera, name);
            }
        });

        foreach (var name in new[] { "player-end", "middle", "enemy-end" })
        {
            var picture = pictures[name];
            // The limits are given in full rows: the strip has 40 rows, and pixels worth more than
            // 30 of them must be blue. The next two checks ask for 50 rows of 60 and 20 of 130.
            Assert.True(picture.Count(0, 0, Width, 40, (r, g, b) => b > r + 25) > Width * 30, $"{name}: a blue sky at the top");
            Assert.True(picture.Count(0, Height - 60, Width, Height, (r, g, b) => r > b + 30) > Width * 50, $"{name}: earth at the bottom");
            Assert.True(picture.Count(0, 250, Width, 380, (r, g, b) => g > b + 10 && r < 200) > Width * 20, $"{name}: green hills under the sky");
        }
        // Each end: its statue in stone and its side's accent, its wall in wood.
        var player = pictures["player-end"];
        var enemy = pictures["enemy-end"];
        Assert.True(player.Count(IsStone) > 8000 && enemy.Count(IsStone) > 8000, "the statues' stone");
        Assert.True(player.Count(IsPlayerAccent) > 1500, "the player's blue on the statue");
        Assert.True(enemy.Count(IsEnemyAccent) > 1500, "the enemy's red on the statue");
        Assert.True(player.Count(IsWood) > 3000 && enemy.Count(IsWood) > 3000, "the palisades' wood");
        Assert.True(pictures["middle"].Count(IsWood) < 50, "no wall in the middle of the field");
        Assert.True(pictures["player-statue"].Count(IsGold) > 300, "the crown on the player's statue");
        Assert.True(pictures["enemy-statue"].Count(IsGold) < 20, "no crown on the enemy's");
    }

    /// <summary>
    /// A light, slightly warm grey such as (200, 195, 185). Red and green differ by less than 12
    /// here and by more than 32 in IsWood, so no pixel counts as both.
    /// </summary>
    private static bool IsStone(int r, int g, int b) => r is > 170 and < 235 && Math.Abs(r - g) < 12 && r - b is > 5 and < 30;

    private static bool IsWood(int r, int g, int b) => r is > 145 and < 185 && g is > 105 and < 140 && b < 95 && r - g > 32;

    private static bool IsGold(int r, int g, int b) => r > 200 && g is > 150 and < 200 && b < 90;

    private static bool IsPlayerAccent(int r, int g, int b) => b > 170 && r < 90 && g is > 90 and < 160;

    /// <summary>
    /// The accent that AddWarrior gives enemy figures, #d0392b or (208, 57, 43), falls in this
    /// range.
    /// </summary>
    private static bool IsEnemyAccent(int r, int g, int b) => r > 170 && g < 90 && b < 80;

    /// <summary>The scene the level builds: the sky under the camera, the ground, the hills from the ground's left end, the walls and statues.</summary>
    private static (World World, Camera Camera, Bounds2D Ground, Parallax Hills) Build()
    {
        var world = new World();
        world.GetScreen().Set(Width, Height);
        var resources = new ResourceStore(new ContentStore(ContentDirectory));
        // Registration comes before the first template is loaded, and the world gets the resources
        // before anything is instantiated in it.
        SkeletonAssets.Register(resources);
        UnitTemplate.Register(resources);
        world.Services.Set(resources);

        var eye = world.CreateObject("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        var camera = eye.AddComponent<Camera>();
        // Instantiated under the camera's transform, the sky moves along from view to view.
        world.Instantiate(Template(resources, "Scenery/Sky"), eye.Transform);

        var ground = Measure(world.Instantiate(Template(resources, "Scenery/Ground")));
        var hills = new Parallax(world.Instantiate(Template(resources, "Scenery/Hills")), ground);

        var middle = BattlefieldPresenter.PercentDownBattleField(0.5f);
        // side is 1 at the left end and -1 at the right. It turns the insets inwards and mirrors
        // the pieces through a negative X scale: with ends at -20 and 20 the statues would stand
        // at -13 and 13.
        foreach (var (side, end) in new[] { (1f, ground.Min.X), (-1f, ground.Max.X) })
        {
            var wall = world.Instantiate(Template(resources, "Wall"));
            wall.Transform.Position = new Vector3(end + side * WallInset, middle, -1f);
            wall.Transform.LocalScale = new Vector3(side, 1f, 1f);
            foreach (var piece in wall.GetComponentsInChildren<Renderer>()) RenderLayer.SetRenderLayer(piece.GameObject, null, 0f);

            var statueX = end + side * StatueInset;
            var statue = world.Instantiate(Template(resources, side > 0 ? "Statues/Statue" : "Statues/EnemyStatue"));
            statue.Transform.Position = new Vector3(statueX, middle, 0f);
            statue.Transform.LocalScale = new Vector3(side, 1f, 1f);
            foreach (var picture in statue.GetComponentsInChildren<SkeletonRenderer>()) RenderLayer.SetRenderLayer(picture.GameObject, statue, 0f);
            // Only the left statue is crowned, which the gold counts rely on. A template without
            // this child is passed over here and shows up as a failed gold count.
            if (side > 0 && statue.Transform.Find(TopCrown) is { } crown)
            {
                // The crown of the highest income level, drawn over the statue as the statue places it.
                crown.GameObject.SetActive(true);
                RenderLayer.SetRenderLayer(crown.GameObject, statue, CrownDepth);
            }

            // The offsets are multiplied by side, so a negative X lies between the statue and the
            // nearer end of the ground on both sides.
            foreach (var (skeleton, size, x, down) in Warriors) AddWarrior(world, resources, skeleton, size, statueX + side * x, down, side);
        }
        return (world, camera, ground, hills);
    }

    /// <summary>A figure standing at its depth, scaled for it, in its side's colours.</summary>
    private static void AddWarrior(World world, ResourceStore resources, string skeleton, float size, float x, float down, float side)
    {
        var y = BattlefieldPresenter.PercentDownBattleField(down);
        // Built outside the world and adopted last, when its skeleton, skin, animation, colours
        // and transform are in place.
        var figure = new GameObject(skeleton);
        var animation = figure.AddComponent<SkeletonAnimation>();
        animation.skeletonData = resources.Load<SkeletonData>(skeleton);
        animation.initialSkin = side > 0 ? null : "enemy";
        animation.animationName = "Stand";
        var look = figure.AddComponent<SkeletonRenderer>();
        look.sortingLayerName = SortingLayers.Stage;
        if (side < 0)
        {
            look.SetRoleColor(TeamColors.InkRole, Color.FromHex("#3a1618"));
            look.SetRoleColor(TeamColors.AccentRole, Color.FromHex("#d0392b"));
        }
        var scale = size * BattlefieldPresenter.BattlefieldScale(y);
        // Using y as z ties depth to the place on the band, so a figure standing lower, with the
        // smaller z, counts as nearer.
        figure.Transform.LocalPosition = new Vector3(x, y, y);
        figure.Transform.LocalScale = new Vector3(scale * side, scale, 1f);
        world.Adopt(figure);
    }

    /// <summary>The middle layer sliding across its travel as the camera crosses the ground, as the level slides it.</summary>
    private sealed class Parallax
    {
        private readonly GameObject _layer;
        private readonly Bounds2D _ground;
        private readonly float _left;
        private readonly float _travel;

        public Parallax(GameObject layer, Bounds2D ground)
        {
            _layer = layer;
            _ground = ground;
            var box = Measure(layer);
            // Puts the layer's left edge ParallaxMargin to the left of the ground's. With the
            // ground from -20 to 20 and hills at position 0 reaching from -10 to 20, _left is
            // -10.05 and _travel 10.1, which brings the right edge to 20.05 when the slide ends.
            _left = layer.Transform.Position.X + ground.Min.X - box.Min.X - ParallaxMargin;
            _travel = ground.Size.X - box.Size.X + 2f * ParallaxMargin;
        }

        public void Slide(float cameraX, float viewWidth)
        {
            // 0 when the view touches the ground's left end, 1 at its right end, clamped beyond.
            // For a ground from -20 to 20 and a view of 12.8, the camera runs from -13.6 to 13.6
            // and x = 0 gives 0.5. The ground must be wider than the view.
            var t = Math.Clamp((cameraX - (_ground.Min.X + viewWidth / 2f)) / (_ground.Size.X - viewWidth), 0f, 1f);
            _layer.Transform.Position = _layer.Transform.Position with { X = _left + t * _travel };
        }
    }

    private static GameObject Template(ResourceStore resources, string path) =>
        resources.LoadTemplate(path) ?? throw new ContentException($"no template '{path}'");

    private static Bounds2D Measure(GameObject layer)
    {
        // The box grows from the world origin, so it contains (0, 0) and is empty there when no
        // renderer reports bounds.
        var min = Vector2.Zero;
        var max = Vector2.Zero;
        foreach (var renderer in layer.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            if (!renderer.TryGetWorldBounds(out var box)) continue;
            min = Vector2.Min(min, box.Min);
            max = Vector2.Max(max, box.Max);
        }
        return new Bounds2D(min, max);
    }

    private static Picture Capture(GraphicsDevice device, DrawListRenderer renderer, World world, Camera camera, string name)
    {
        // A fresh list for the picture, since the camera has moved; it must be sorted before it is
        // drawn.
        var list = new DrawList();
        DrawCollector.Collect(world, list, camera);
        list.Sort();
        var path = Path.Combine(PictureFolder, name + ".png");
        Screenshot.SavePng(device, Width, Height, () =>
        {
            device.Clear(new Microsoft.Xna.Framework.Color(camera.backgroundColor.R, camera.backgroundColor.G, camera.backgroundColor.B));
            renderer.Draw(list, camera.WorldToDrawPixels);
        }, path);
        return new Picture(ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha));
    }

    private sealed class Picture(ImageResult image)
    {
        public int Count(Func<int, int, int, bool> match) => Count(0, 0, image.Width, image.Height, match);

        /// <summary>
        /// Right and bottom are exclusive and the box isn't clamped, so it must lie within the
        /// picture. Alpha is not passed to match.
        /// </summary>
        public int Count(int left, int top, int right, int bottom, Func<int, int, int, bool> match)
        {
            var count = 0;
            for (var y = top; y < bottom; y++)
                for (var x = left; x < right; x++)
                {
                    var i = (y * image.Width + x) * 4;
                    if (match(image.Data[i], image.Data[i + 1], image.Data[i + 2])) count++;
                }
            return count;
        }
    }
}
