/*
 * Follows a user property from the static tracking call to the recording second back end. A
 * property set directly arrives and is logged only once that back end is ready, and a back end
 * that throws must not fail the caller. The last two tests come in by another route: merging
 * device counters sets properties, but only after Init has run.
 */
using Pelloran.CloudSync.Distributed;
using static Pelloran.Game.Services.PelloranAnalytics;

namespace Pelloran.Game.Tests.Analytics;

/// <summary>
/// TrackUserProperty and Init are static, so sharing a collection keeps these tests from running in
/// parallel with others that touch the same state.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class UserPropertyTests : IDisposable
{
    private readonly AnalyticsTestEnvironment _env = new();

    public void Dispose() => _env.Dispose();

    [Fact]
    public void Before_the_second_back_end_is_ready_a_property_changes_nothing_and_logs_nothing()
    {
        TrackUserProperty(UserProperty.NumberOfAppOpens, "3");

        Assert.Empty(_env.Backend.UserProperties);
        Assert.DoesNotContain(_env.Game.LogLines, line => line.Contains("NumberOfAppOpens"));
    }

    [Fact]
    public void A_ready_back_end_gets_the_property_by_its_member_name_and_it_is_logged()
    {
        _env.MakeBackendReady();

        TrackUserProperty(UserProperty.NumberOfAppOpens, "3");

        Assert.Equal([("NumberOfAppOpens", "3")], _env.Backend.UserProperties);
        Assert.Contains("Set user property: NumberOfAppOpens to 3", _env.Game.LogLines);
    }

    [Fact]
    public void A_failing_back_end_drops_the_property_without_failing_the_caller()
    {
        _env.MakeBackendReady();
        _env.Backend.Throws = true;

        TrackUserProperty(UserProperty.NumberOfInstalls, "2");

        Assert.DoesNotContain("Set user property: NumberOfInstalls to 2", _env.Game.LogLines);
    }

    [Fact]
    public void After_init_every_merge_sets_the_installs_and_a_repair_sets_the_make_up_gems()
    {
        _env.MakeBackendReady();
        Init();
        var local = new DistributedByDeviceIdCounter("own");
        var cloud = new DistributedByDeviceIdCounter(null);
        cloud.SetFromKeyPairDuringMergeOrCreation("A", -15);
        cloud.SetFromKeyPairDuringMergeOrCreation("B", 0);

        local.MergeIn(cloud);
        local.MergeIn(new DistributedByDeviceIdCounter(null));

        // The local "own" id with A and B makes 3 installs, and A's -15 comes out as 15 gems. The
        // second merge brings nothing new, yet reports the installs again without the gems.
        Assert.Equal([("MakeUpGemsGiven", "15"), ("NumberOfInstalls", "3"), ("NumberOfInstalls", "3")], _env.Backend.UserProperties);
    }

    [Fact]
    public void Without_init_merges_set_no_property()
    {
        _env.MakeBackendReady();

        new DistributedByDeviceIdCounter("own").MergeIn(new DistributedByDeviceIdCounter(null));

        Assert.Empty(_env.Backend.UserProperties);
    }
}
