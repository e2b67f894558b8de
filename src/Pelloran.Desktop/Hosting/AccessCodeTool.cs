using Pelloran.Game.Services;

namespace Pelloran.Desktop.Hosting;

/// <summary>
/// For operators: turns a developer access code into the salted hash that the setting holds. The code is read from
/// standard input rather than the command line, so it stays out of shell histories and process lists.
/// </summary>
public static class AccessCodeTool
{
    public static int Run()
    {
        var code = Console.In.ReadLine()?.TrimEnd('\r', '\n') ?? "";
        if (code.Length != DevModeAccessCode.Length)
        {
            Console.Error.WriteLine($"An access code has exactly {DevModeAccessCode.Length} characters.");
            return 2;
        }
        Console.WriteLine($"\"{DevModeAccessCode.HashSetting}\": \"{DevModeAccessCode.MakeHash(code)}\"");
        return 0;
    }
}
