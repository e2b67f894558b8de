using Pelloran.Engine.Diagnostics;

namespace Pelloran.Game.Services;

/// <summary>Milestones: the detailed event every time, and a bare event spelling the milestone once per install.</summary>
public static class FunnelEvent
{
    private static HasBeenReportedBefore? _hasBeenReportedBefore;

    private static HasBeenReportedBefore ReportedBefore => _hasBeenReportedBefore ??= new HasBeenReportedBefore();

    public static void ReportFunnelEvent(PelloranAnalytics.Event customEventName, string detail)
    {
        PelloranAnalytics.ReportEventWithDetail(customEventName, detail);
        ReportFunnelEvent(PelloranAnalytics.CombineEventWithDetail(customEventName, detail));
    }

    /// <summary>Sends the bare event once per install. It is recorded before it goes out, so a failed send is not repeated.</summary>
    public static void ReportFunnelEvent(string eventTitle)
    {
        ArgumentNullException.ThrowIfNull(eventTitle);
        if (ReportedBefore.HasSeen(eventTitle)) return;
        ReportedBefore.SetAsBeenSeen(eventTitle);
        Log.Info("Report funnel event: " + eventTitle);
        PelloranAnalytics.ReportEvent(eventTitle, null);
    }

    /// <summary>Forgets the set in memory, as a new run of the game would.</summary>
    internal static void ForgetReportedSet() => _hasBeenReportedBefore = null;
}
