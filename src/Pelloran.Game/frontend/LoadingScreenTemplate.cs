using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;

namespace Pelloran.Game.Frontend;

/// <summary>
/// The loading screen's object tree, built in code; its template in content/ sets the colours, timings and layout.
/// A screen-overlay canvas fading as one group over three full-screen children: an invisible pointer blocker, the black
/// cover, and the miner art (its background and the figure).
/// </summary>
internal static class LoadingScreenTemplate
{
    public const string BuilderName = "LoadingScreen";
    public const string InputBlockerName = "InputBlocker";
    public const string BlackCoverName = "BlackCover";
    public const string MinerArtName = "MinerArt";
    public const string MinerName = "Miner";

    public static GameObject Build()
    {
        var root = new GameObject(BuilderName);
        root.AddComponent<Canvas>();
        // Starts see-through and letting pointers pass, so a copy that never gets a trigger hides nothing.
        var group = root.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        var animator = root.AddComponent<LoadingScreenAnimator>();
        root.AddComponent<LoadingScreen>();

        FullScreenChild(root, InputBlockerName).AddComponent<Image>().color = Color.Clear;
        var cover = FullScreenChild(root, BlackCoverName);
        cover.AddComponent<Image>().color = Color.Black;
        var art = FullScreenChild(root, MinerArtName);
        art.AddComponent<Image>();
        FullScreenChild(art, MinerName).AddComponent<MinerLoadingArt>();

        animator.group = group;
        animator.blackCover = cover;
        animator.minerArt = art.GetComponent<RectTransform>();
        return root;
    }

    private static GameObject FullScreenChild(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.AddComponent<RectTransform>().Stretch();
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }
}
