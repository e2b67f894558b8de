using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Input;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;

namespace Pelloran.Engine.Tests.UI;

/// <summary>A world with an 800x600 screen, an event system and scripted input; <see cref="Frame"/> runs one frame.</summary>
internal sealed class UIFixture
{
    public const int ScreenWidth = 800;
    public const int ScreenHeight = 600;

    public UIFixture()
    {
        World.GetScreen().Set(ScreenWidth, ScreenHeight);
        EventSystem = World.CreateObject("EventSystem").AddComponent<EventSystem>();
    }

    public World World { get; } = new() { RethrowExceptions = true };

    public ScriptedInput Script { get; } = new();

    public EventSystem EventSystem { get; }

    public Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = World.CreateObject(name).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A child with a rect transform placed by its centre anchors and pivot: <paramref name="center"/> in canvas units from the parent's centre.</summary>
    public RectTransform Element(string name, Component parent, Vector2 center, Vector2 size)
    {
        var rt = World.CreateObject(name, parent.Transform).AddComponent<RectTransform>();
        rt.anchoredPosition = center;
        rt.sizeDelta = size;
        return rt;
    }

    public Image Image(string name, Component parent, Vector2 center, Vector2 size) =>
        Element(name, parent, center, size).GameObject.AddComponent<Image>();

    public Button Button(string name, Component parent, Vector2 center, Vector2 size)
    {
        var image = Image(name, parent, center, size);
        return image.GameObject.AddComponent<Button>();
    }

    /// <summary>Screen pixels (origin bottom-left, y up) of a point given in canvas units from the screen centre, at scale 1.</summary>
    public static Vector2 Screen(float x, float y) => new(ScreenWidth / 2f + x, ScreenHeight / 2f + y);

    public void Frame()
    {
        var input = World.GetInput();
        Script.Pump(input);
        input.BeginFrame(1f / 60f);
        World.Step();
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Frame();
    }

    public DrawList Draw()
    {
        var list = new DrawList();
        World.DrawUI(list);
        list.Sort();
        return list;
    }
}
