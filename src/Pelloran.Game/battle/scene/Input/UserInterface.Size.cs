using System.Numerics;
using Pelloran.Engine.UI;
using Pelloran.Game.Platform;

namespace Pelloran.Game;

// The player's choice of small or big unit controls, kept in the preference store.
public sealed partial class UserInterface
{
    /// <summary>1 (or absent) for small controls, anything else for big ones.</summary>
    public const string UiSizeKey = "uiSize";

    private const int SmallUi = 1;
    private const int BigUi = 0;

    /// <summary>The canvas of the unit controls, scaled by the size preference.</summary>
    public Canvas? controlCanvas;

    /// <summary>Reference width of <see cref="controlCanvas"/> for small controls; the scene sets the real value.</summary>
    public float referencePixelsSmallUI = 20f;

    /// <summary>Reference width for big controls: narrower, so the same screen shows them larger.</summary>
    public float referencePixelsBigUI = 15f;

    /// <summary>Small controls unless the player chose big ones.</summary>
    public static bool GetUISize() => Prefs.GetInt(UiSizeKey, SmallUi) == SmallUi;

    /// <summary>Stores the choice at once (it outlasts the battle and the run) and applies it.</summary>
    public void SetUISize(bool isSmallUI)
    {
        Prefs.SetInt(UiSizeKey, isSmallUI ? SmallUi : BigUi);
        Prefs.Save();
        UpdateUISize();
    }

    /// <summary>The control canvas's reference width for the chosen size, its height kept.</summary>
    public void UpdateUISize()
    {
        if (controlCanvas is null) return;
        var width = GetUISize() ? referencePixelsSmallUI : referencePixelsBigUI;
        controlCanvas.referenceResolution = new Vector2(width, controlCanvas.referenceResolution.Y);
    }
}
