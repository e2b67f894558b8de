using Pelloran.Engine.Audio;

namespace Pelloran.Game.Services;

/// <summary>Groups clips into families by name stem, each family's clips in the order given.</summary>
internal static class SoundFamilies
{
    public static Dictionary<string, List<AudioClip>> Group(IEnumerable<AudioClip> clips)
    {
        var families = new Dictionary<string, List<AudioClip>>(StringComparer.Ordinal);
        foreach (var clip in clips)
        {
            var family = SoundFamily.Of(clip.Name);
            if (!families.TryGetValue(family, out var members))
            {
                members = [];
                families[family] = members;
            }

            members.Add(clip);
        }

        return families;
    }
}
