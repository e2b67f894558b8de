using System.Numerics;
using Pelloran.Engine.Objects;

namespace Pelloran.Game;

/// <summary>
/// Depth ordering on the battlefield: an object's z follows a y, so a thing lower in the band (smaller z) is drawn over
/// one higher up; renderers sorted by order rather than by z use <see cref="LayerOrder"/>, which agrees with it.
/// </summary>
public static class RenderLayer
{
    private const float OrderPerUnit = -100f;

    /// <summary>Keeps the object's x and y and gives it the world z <paramref name="z"/>.</summary>
    public static void SetRenderLayer(GameObject gameObject, float z)
    {
        var position = gameObject.Transform.Position;
        gameObject.Transform.Position = new Vector3(position.X, position.Y, z);
    }

    /// <summary>
    /// z := the y of <paramref name="reference"/> (the object's own y when there is none) plus <paramref name="offset"/>.
    /// Nothing is written when the position would not change, so calling it every frame on a still object is cheap.
    /// </summary>
    public static void SetRenderLayer(GameObject gameObject, GameObject? reference, float offset)
    {
        var transform = gameObject.Transform;
        var z = (GameObject.Exists(reference) ? reference!.Transform.Position.Y : transform.Position.Y) + offset;
        // The depth alone is compared, so an object already at its depth is not placed in the world at all.
        if (transform.WorldZ == z) return;
        var position = transform.Position;
        transform.Position = new Vector3(position.X, position.Y, z);
    }

    /// <summary>The sorting order at <paramref name="y"/>: -100·y rounded, a tie going to the even neighbour.</summary>
    public static int LayerOrder(float y) => (int)MathF.Round(OrderPerUnit * y, MidpointRounding.ToEven);
}
