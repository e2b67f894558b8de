/*
 * Pins down the arithmetic of BasicCounter and of the ledger that keeps one count per install. A
 * ledger changes only its own entry, sums all entries for its count, and takes the other installs'
 * entries from a cloud ledger in MergeIn. A merge that leaves a negative total raises a repair
 * entry under MakeUpGemsKey to bring the total to zero. Ledgers are built and read back as tables
 * through LedgerBuilder, and the environment records what each merge reports.
 */
using Pelloran.CloudSync.Distributed;
using static Pelloran.Game.Tests.Progress.LedgerBuilder;

namespace Pelloran.Game.Tests.Progress;

[Collection(ProcessWideState.Name)]
public sealed class CounterTests : IDisposable
{
    private const string MakeUp = DistributedByDeviceIdCounter.MakeUpGemsKey;

    private readonly CounterTestEnvironment _env = new();

    public void Dispose() => _env.Dispose();

    [Fact]
    public void A_basic_counter_adds_and_subtracts_accepts_zero_and_may_go_below_zero()
    {
        // 5 + 0 + 3 - 10 - 0 = -2: nothing stops the count at zero.
        var counter = new BasicCounter(5);

        counter.Add(0);
        counter.Add(3);
        counter.Subtract(10);
        counter.Subtract(0);

        Assert.Equal(-2, counter.Count());
        Assert.Equal(0, new BasicCounter().Count());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_negative_amount_throws_and_leaves_the_count(bool add)
    {
        var counter = new BasicCounter(4);
        // The own entry starts at 0 and is raised to 4, so a rejected call that still changed
        // something would show in the table below.
        var ledger = Ledger("own", ("B", 9));
        ledger.Add(4);

        Assert.Throws<CanNotUseNegativeValuesAsInputToCounter>(() => { if (add) counter.Add(-1); else counter.Subtract(-1); });
        Assert.Throws<CanNotUseNegativeValuesAsInputToCounter>(() => { if (add) ledger.Add(-1); else ledger.Subtract(-1); });

        Assert.Equal(4, counter.Count());
        Assert.Equal([("own", 4), ("B", 9)], Entries(ledger));
    }

    [Fact]
    public void A_ledger_with_an_own_key_starts_with_its_own_entry_at_zero()
    {
        // Without an own key there is no entry to start with. Such ledgers play the cloud's part
        // in the merge tests.
        Assert.Equal([("own", 0)], Entries(new DistributedByDeviceIdCounter("own")));
        Assert.Empty(new DistributedByDeviceIdCounter(null).DevicesLedger);
    }

    [Fact]
    public void Adding_and_subtracting_change_only_the_own_entry_and_the_count_sums_every_entry()
    {
        var ledger = Ledger("own", ("B", 30), (MakeUp, 15));

        // The own entry goes 0 + 12 - 2 = 10, and the count is 10 + 30 + 15 = 55, so the repair
        // entry is part of the sum.
        ledger.Add(12);
        ledger.Subtract(2);

        Assert.Equal([("own", 10), ("B", 30), (MakeUp, 15)], Entries(ledger));
        Assert.Equal(55, ledger.Count());
        Assert.Equal(30, ledger.GetCountAtEntry("B"));
        Assert.Equal(0, ledger.GetCountAtEntry("absent"));
    }

    [Fact]
    public void A_missing_own_entry_is_created_by_the_next_change()
    {
        var ledger = Ledger(null, ("B", 1));
        var own = new DistributedByDeviceIdCounter("own");
        own.MergeIn(ledger);

        // The total is now -3 + 1 = -2 and stays so, since a subtraction repairs nothing. The
        // ledger built without an own key has no entry to change, so Add on it throws.
        own.Subtract(3);

        Assert.Equal([("own", -3), ("B", 1)], Entries(own));
        Assert.Throws<InvalidOperationException>(() => ledger.Add(1));
    }

    [Fact]
    public void Setting_an_entry_replaces_it_in_its_place_and_logs_the_override()
    {
        var ledger = Ledger("own", ("B", 30), ("C", 2));

        // Replacing B keeps it in second place; the order of entries matters because Entries and
        // the stored text follow it.
        ledger.SetFromKeyPairDuringMergeOrCreation("B", -7);

        Assert.Equal([("own", 0), ("B", -7), ("C", 2)], Entries(ledger));
        Assert.Contains("Override: B -7", _env.Game.LogLines);
    }

    /// <summary>
    /// Keys are compared by exact case, so OWN is another device. With no own key, the entry counts
    /// as another device's.
    /// </summary>
    [Theory]
    [InlineData("own", "B", true)]
    [InlineData("own", "own", false)]
    [InlineData("own", "OWN", true)]
    [InlineData(null, "own", true)]
    public void Only_the_own_key_is_our_device(string? ownKey, string entryKey, bool expected)
    {
        var ledger = new DistributedByDeviceIdCounter(ownKey);

        Assert.Equal(expected, ledger.LedgerEntryIsNotOurDevice(new(entryKey, new BasicCounter())));
    }

    [Fact]
    public void The_repair_entry_is_not_counted_as_an_install()
    {
        // The own entry counts as an install even at zero, giving 2 with B. The repair entry
        // belongs to no device and never adds to the number.
        Assert.Equal(2, Ledger("own", ("B", 1)).CountDevicesInLedger());
        Assert.Equal(2, Ledger("own", ("B", 1), (MakeUp, 3)).CountDevicesInLedger());
        Assert.Equal(0, Ledger(null, (MakeUp, 3)).CountDevicesInLedger());
    }

    /// <summary>
    /// Columns are the local entries, the cloud entries, the expected result and the reported
    /// repair amounts. In the last case -30 + 10 + 5 = -15, so the repair entry rises by 15 from 10
    /// to 25; the report carries the new 25, not the 15 added.
    /// </summary>
    public static TheoryData<(string, int)[], (string, int)[], (string, int)[], int[]> Merges => new()
    {
        // The own entry is never read from the cloud; another install's entry comes from it.
        { [("own", 10)], [("own", 50), ("B", 7)], [("own", 10), ("B", 7)], [] },
        // The cloud's value wins even when smaller.
        { [("own", 5), ("B", 30)], [("B", 12)], [("own", 5), ("B", 12)], [] },
        // A negative total is topped up to exactly zero through the repair entry.
        { [("own", -20), ("B", 0)], [("B", 5)], [("own", -20), ("B", 5), (MakeUp, 15)], [15] },
        // The cloud's repair entry replaces the local one, like any other install's entry.
        { [("own", 3), (MakeUp, 15)], [(MakeUp, 4)], [("own", 3), (MakeUp, 4)], [] },
        // Entries absent from the cloud stay as they were.
        { [("own", 1), ("C", 9)], [("B", 2)], [("own", 1), ("C", 9), ("B", 2)], [] },
        // A repair adds to a repair entry already there.
        { [("own", -30), (MakeUp, 10)], [("B", 5)], [("own", -30), (MakeUp, 25), ("B", 5)], [25] },
    };

    [Theory]
    [MemberData(nameof(Merges))]
    public void Merging_takes_the_other_installs_entries_keeps_the_own_and_repairs_a_negative_total(
        (string, int)[] local, (string, int)[] cloud, (string, int)[] expected, int[] makeUpGiven)
    {
        // The local table overwrites the zero own entry that the ledger starts with. The cloud
        // ledger is built with a null key so that it holds only the entries in its table.
        var ledger = Ledger("own", local);

        ledger.MergeIn(Ledger(null, cloud));

        Assert.Equal(expected, Entries(ledger));
        Assert.True(ledger.Count() >= 0);
        Assert.Equal(makeUpGiven, _env.MakeUpGemsGiven);
    }

    [Fact]
    public void Every_merge_reports_the_number_of_installs_also_when_nothing_changed()
    {
        var ledger = new DistributedByDeviceIdCounter("own");

        // Own, A and B make 3 installs. The second merge brings no entries but must still report
        // 3, and no total is negative, so no repair is reported.
        ledger.MergeIn(Ledger(null, ("A", 1), ("B", 2), (MakeUp, 0)));
        ledger.MergeIn(new DistributedByDeviceIdCounter(null));

        Assert.Equal([3, 3], _env.NumberOfInstallsSet);
        Assert.Empty(_env.MakeUpGemsGiven);
    }

    [Fact]
    public void A_ledger_merged_into_itself_stays_as_it_was()
    {
        var ledger = Ledger("own", ("B", 4), (MakeUp, 1));

        // Source and target are the same object, so the merge reads the very entries it writes.
        ledger.MergeIn(ledger);

        Assert.Equal([("own", 0), ("B", 4), (MakeUp, 1)], Entries(ledger));
    }

    [Fact]
    public void Subtracting_below_zero_is_not_repaired()
    {
        var ledger = new DistributedByDeviceIdCounter("own");

        // Only MergeIn repairs, so a ledger may stay negative between merges.
        ledger.Subtract(5);

        Assert.Equal(-5, ledger.Count());
        Assert.Empty(_env.MakeUpGemsGiven);
    }

    [Fact]
    public void Merging_a_null_ledger_is_an_error_of_the_caller()
    {
        Assert.Throws<ArgumentNullException>(() => new DistributedByDeviceIdCounter("own").MergeIn(null!));
    }
}
