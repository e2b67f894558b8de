namespace Pelloran.Game.Services;

public static partial class PelloranAnalytics
{
    private const char DetailSeparator = '_';

    /// <summary>The funnel name of an event and its detail: "TutorialStep_TutorialStartAmbush", or the bare event name when there is no detail.</summary>
    public static string CombineEventWithDetail(Event customEventName, string? detail) =>
        string.IsNullOrEmpty(detail)
            ? customEventName.ToString()
            : customEventName + DetailSeparator.ToString() + ConvertToCamelCase(detail);

    /// <summary>
    /// Joins the pieces between underscores, each longer than one character capitalised and the rest lower case.
    /// Invariant case mapping, so every device makes the same funnel names ("tutorial_what_is_inventory" gives
    /// TutorialWhatIsInventory under any culture).
    /// </summary>
    public static string ConvertToCamelCase(string detail)
    {
        ArgumentNullException.ThrowIfNull(detail);
        var pieces = detail.Split(DetailSeparator);
        for (var i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            if (piece.Length > 1) pieces[i] = piece[..1].ToUpperInvariant() + piece[1..].ToLowerInvariant();
        }
        return string.Concat(pieces);
    }
}
