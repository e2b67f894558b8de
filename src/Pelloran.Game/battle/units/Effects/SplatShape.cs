using System.Numerics;
using Pelloran.Engine.Resources;

namespace Pelloran.Game.Effects;

/// <summary>
/// The look of one blood splat on the ground, shared by every copy that shows it: drops thrown out along +x (away from
/// the blow), each with the smear it leaves on its way out. Read from the template once; never changed.
/// </summary>
public sealed class SplatShape : IAsset
{
    public List<Drop> drops = [];

    /// <summary>A drop where the splat has fully spread, and how wide its smear is against its size.</summary>
    public sealed class Drop
    {
        public Vector2 at;
        public float radius = 0.03f;
        public float smear = 0.6f;
    }
}
