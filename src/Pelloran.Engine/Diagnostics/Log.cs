namespace Pelloran.Engine.Diagnostics;

/// <summary>
/// The one diagnostic logger. Lines are dropped while <see cref="Enabled"/> is off; the host decides where the rest go.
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
}
