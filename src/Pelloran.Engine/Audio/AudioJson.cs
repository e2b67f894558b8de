using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Pelloran.Engine.Audio;

/// <summary>Strict reading of the sound content: an unknown or missing member is an error, not a silent default.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UseStringEnumConverter = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(SoundRecipeFile))]
[JsonSerializable(typeof(MixerDefinition))]
internal sealed partial class AudioJson : JsonSerializerContext
{
    /// <summary>Parses <paramref name="json"/>, naming <paramref name="source"/> in the error when it does not fit.</summary>
    public static T Read<T>(string json, JsonTypeInfo<T> type, string source)
    {
        try
        {
            return JsonSerializer.Deserialize(json, type) ?? throw new InvalidDataException($"{source}: empty document");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{source}: {e.Message}", e);
        }
    }
}
