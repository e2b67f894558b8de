namespace Pelloran.Engine.Audio;

/// <summary>Clips form families by name stem, so a request for a family can pick any of its variants.</summary>
public static class SoundFamily
{
    /// <summary>The clip name up to its last "_", or the whole name when it holds none.</summary>
    public static string Of(string clipName)
    {
        ArgumentNullException.ThrowIfNull(clipName);
        var cut = clipName.LastIndexOf('_');
        return cut < 0 ? clipName : clipName[..cut];
    }
}
