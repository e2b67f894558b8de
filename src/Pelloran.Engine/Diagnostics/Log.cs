namespace Pelloran.Engine.Diagnostics;

/// <summary>
/// The one diagnostic logger. Lines are dropped while <see cref="Enabled"/> is off, but for <see cref="Always"/>'s;
/// the host decides where they go.
/// </summary>
public static class Log
{
    private static Action<string> _sink = Console.Error.WriteLine;

    public static bool Enabled { get; set; }

    public static void SetSink(Action<string> sink) => _sink = sink;

    public static void Info(string message)
    {
        if (Enabled) _sink(message);
    }

    public static void Warning(string message)
    {
        if (Enabled) _sink("warning: " + message);
    }

    public static void Error(string message)
    {
        if (Enabled) _sink("error: " + message);
    }

    /// <summary>What a player's report has to show whether or not logging is on: stored data kept aside, a save that failed.</summary>
    public static void Always(string message) => _sink(message);

    /// <summary>An exception's message to go inside a sentence of the log, without its own full stop.</summary>
    public static string Reason(Exception exception) => exception.Message.TrimEnd('.', ' ');
}
