using System.Globalization;

namespace Pelloran.Game.Services;

/// <summary>Version texts ("1.2.3") for the build: the next version and the store's whole-number build code.</summary>
public static class AppVersion
{
    private const char Separator = '.';
    private const int PartCount = 3;
    private const double PositionBase = 100;

    /// <summary>The version with its third part one higher; the first two parts stay as written.</summary>
    public static string IncrementVersion(string current)
    {
        var parts = current.Split(Separator);
        if (parts.Length != PartCount) throw new ArgumentException("Invalid version code.");
        parts[2] = checked(int.Parse(parts[2], CultureInfo.InvariantCulture) + 1).ToString(CultureInfo.InvariantCulture);
        return string.Join(Separator, parts);
    }

    /// <summary>
    /// Each part but the last counts 100 times the one after it (1.2.3 gives 10203). Parts of 100 or more overlap the
    /// next position; a code beyond the 32-bit range fails with an overflow.
    /// </summary>
    public static int AndroidBundleCode(string bundleVersion)
    {
        var parts = bundleVersion.Split(Separator);
        var code = 0;
        for (var i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var part))
                throw new FormatException("Can not make code");
            var weight = Math.Pow(PositionBase, parts.Length - 1 - i);
            code = checked(code + (i == parts.Length - 1 ? part : (int)Math.Truncate(part * weight)));
        }
        return code;
    }
}
