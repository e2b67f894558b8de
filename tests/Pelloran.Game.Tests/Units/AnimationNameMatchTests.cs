using Pelloran.Engine.Animation;
using Pelloran.Game.Entities;

namespace Pelloran.Game.Tests.Units;

public sealed class AnimationNameMatchTests
{
    private static Animation Named(string name) => new(name, 1f, [], [], [], []);

    [Fact]
    public void The_answer_follows_a_new_animation_and_a_replaced_list()
    {
        var run = Named("Run");
        var stand = Named("Stand");
        string[] runs = ["Run", "RunFast"];
        var match = new AnimationNameMatch();

        Assert.True(match.Matches(runs, run));
        Assert.False(match.Matches(runs, stand));
        Assert.True(match.Matches(runs, run));

        // A kind whose run list is swapped (an upgrade, a level override) is asked about the new list.
        string[] otherRuns = ["Stand"];
        Assert.False(match.Matches(otherRuns, run));
        Assert.True(match.Matches(otherRuns, stand));

        // Two animations of one name are one animation to the lists.
        Assert.False(match.Matches(runs, Named("Stand")));
        Assert.True(match.Matches(runs, Named("RunFast")));
    }
}
