using System.Globalization;

namespace Pelloran.Engine.Tests.Storage;

/// <summary>
/// Makes the current culture one that writes decimals with a comma. The projects run with invariant globalization,
/// where de-DE cannot be created; an invariant copy with German separators then stands in for it.
/// </summary>
public sealed class CommaDecimalCulture : IDisposable
{
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly CultureInfo _uiCulture = CultureInfo.CurrentUICulture;

    public CommaDecimalCulture()
    {
        var comma = Create();
        CultureInfo.CurrentCulture = comma;
        CultureInfo.CurrentUICulture = comma;
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        CultureInfo.CurrentUICulture = _uiCulture;
    }

    private static CultureInfo Create()
    {
        try
        {
            return new CultureInfo("de-DE");
        }
        catch (CultureNotFoundException)
        {
            var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            culture.NumberFormat.NumberDecimalSeparator = ",";
            culture.NumberFormat.NumberGroupSeparator = ".";
            return culture;
        }
    }
}
