/*
 * Checks the numbers of a sound recipe and throws InvalidDataException at the first rule broken,
 * so one call reports one fault. Validate tests the family-wide values, then hands each layer in
 * list order to ValidateLayer. Both go through Require, which keeps no state, and the recipe is
 * only read.
 */
namespace Pelloran.Engine.Audio;

/// <summary>Rejects a recipe that cannot render, naming the family and layer, before any sample is made.</summary>
internal static class RecipeCheck
{
    public static void Validate(SoundRecipe recipe)
    {
        var name = $"sound '{recipe.Family}'";
        Require(!string.IsNullOrWhiteSpace(recipe.Family), "a sound needs a family name");
        Require(recipe.Variants >= 1, $"{name}: variants must be at least 1");
        // Below 1, the factor 1 + spread × u stays positive for u from −1 to 1: a spread of 0.25
        // gives 0.75 to 1.25.
        Require(recipe.PitchSpread is >= 0 and < 1, $"{name}: pitchSpread must be in [0, 1)");
        Require(recipe.TimeSpread is >= 0 and < 1, $"{name}: timeSpread must be in [0, 1)");
        Require(recipe.Peak is > 0 and <= 1, $"{name}: peak must be in (0, 1]");
        Require(recipe.Layers.Count > 0, $"{name}: needs at least one layer");
        for (var i = 0; i < recipe.Layers.Count; i++)
        {
            // Layers are numbered from 1 in messages, so index 0 reads "layer 1".
            ValidateLayer(recipe.Layers[i], $"{name} layer {i + 1}");
        }
    }

    private static void ValidateLayer(LayerRecipe layer, string name)
    {
        Require(layer.Duration > 0, $"{name}: duration must be positive");
        Require(layer.Offset >= 0, $"{name}: offset must not be negative");
        var tonal = layer.Source is SourceKind.Sine or SourceKind.Partials or SourceKind.Buzz;
        // Tonal sources need a pitch above 0; the next check still lets noise and clicks keep 0,
        // which for a click selects the noise tick.
        Require(!tonal || layer.Frequency > 0, $"{name}: a {layer.Source} layer needs a positive frequency");
        Require(layer.Frequency >= 0, $"{name}: frequency must not be negative");
        Require(layer.EndFrequency is null or > 0, $"{name}: endFrequency must be positive");
        Require(layer.Sweep is null or > 0, $"{name}: sweep must be positive");
        Require(layer.Source != SourceKind.Partials || layer.Partials is { Count: > 0 }, $"{name}: needs partials");
        // All is true for an empty list, so only a Partials layer is refused for having none.
        Require(layer.Partials is null || layer.Partials.All(p => p.Ratio > 0 && p.Decay >= 0),
            $"{name}: partial ratios must be positive and decays not negative");
        Require(layer.PulseWidth is > 0 and < 1, $"{name}: pulseWidth must be in (0, 1)");
        Require(layer.Formants is null || layer.Formants.All(f => f.Frequency > 0 && f.Q > 0),
            $"{name}: formant frequencies and Q must be positive");
        Require(layer.Count >= 1, $"{name}: count must be at least 1");
        Require(layer.ClickLength > 0, $"{name}: clickLength must be positive");
        if (layer.Filter is { } filter)
        {
            Require(filter.Cutoff > 0 && filter.EndCutoff is null or > 0 && filter.Q > 0,
                $"{name}: filter cutoffs and Q must be positive");
        }

        var envelope = layer.Envelope;
        Require(envelope.Attack >= 0 && envelope.Hold >= 0 && envelope.Decay >= 0 && envelope.Release >= 0,
            $"{name}: envelope times must not be negative");
    }

    private static void Require(bool condition, string message)
    {
        // Conditions state what must hold, so a NaN, which fails every comparison used here, is
        // rejected too.
        if (!condition) throw new InvalidDataException(message);
    }
}
