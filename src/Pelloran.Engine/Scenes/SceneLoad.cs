using Pelloran.Engine.Time;

namespace Pelloran.Engine.Scenes;

/// <summary>
/// A scene load in progress. It is ready (progress 0.9) one frame after the request and activates at the next frame
/// boundary once <see cref="AllowSceneActivation"/> is true.
/// </summary>
public sealed class SceneLoad : IWaitable
{
    internal SceneLoad(string sceneName, long requestedFrame)
    {
        SceneName = sceneName;
        RequestedFrame = requestedFrame;
    }

    public string SceneName { get; }

    internal long RequestedFrame { get; }

    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>0 when requested, 0.9 once loaded and held, 1 when active.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public event Action<SceneLoad>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
