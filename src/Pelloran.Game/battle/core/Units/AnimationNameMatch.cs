using Pelloran.Engine.Animation;

namespace Pelloran.Game.Entities;

/// <summary>
/// Whether an animation's name is in a list of names, remembered for the last list and animation asked about. A unit
/// asks what its tracks play many times a frame, and they change far less often; a new list or a new animation is
/// looked up again.
/// </summary>
internal struct AnimationNameMatch
{
    private string[]? _names;
    private Animation? _animation;
    private bool _matches;

    public bool Matches(string[] names, Animation animation)
    {
        if (!ReferenceEquals(names, _names) || !ReferenceEquals(animation, _animation))
        {
            _matches = names.Contains(animation.Name);
            _names = names;
            _animation = animation;
        }
        return _matches;
    }
}
