using System.Reflection;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;

namespace Pelloran.Game.UI;

/// <summary>Writes the game's version into its child text, as "v 1.2.3".</summary>
public sealed class VersionDisplay : Behaviour
{
    public const string Prefix = "v ";

    /// <summary>The game's version as built, without the source revision the build may append after a "+".</summary>
    public static string ApplicationVersion
    {
        get
        {
            var assembly = typeof(VersionDisplay).Assembly;
            var version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                          ?? assembly.GetName().Version?.ToString(3) ?? "";
            var revision = version.IndexOf('+');
            return revision < 0 ? version : version[..revision];
        }
    }

    protected override void Start()
    {
        if (GetComponentInChildren<Text>(includeInactive: true) is { } label) label.text = Prefix + ApplicationVersion;
    }
}
