/*
 * Tests the ledger's merge and text rules on generated entries instead of fixed tables.
 * LedgerArbitraries supplies the entries, Local and Cloud turn them into ledgers with and without
 * an own key, and each property merges or stores them and compares the entries. The properties
 * share the counter environment because reading a stored ledger needs the install id.
 */
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;
using Pelloran.CloudSync.Distributed;
using Pelloran.Store.Shop.DistributedCounter;
using static Pelloran.Game.Tests.Progress.LedgerBuilder;

namespace Pelloran.Game.Tests.Progress;

/// <summary>Entries of a ledger as generated: keys from a small set so that ledgers overlap, the own key among them.</summary>
public sealed record LedgerEntries((string Key, int Count)[] Entries)
{
    /// <summary>
    /// The text a record prints by default would show only the array's type; this lists the
    /// entries, so a failing case can be read.
    /// </summary>
    public override string ToString() => string.Join(", ", Entries.Select(e => $"{e.Key}={e.Count}"));
}

/// <summary>
/// FsCheck finds the generator by its return type, in a public static method of the type named in
/// the Properties attribute.
/// </summary>
public static class LedgerArbitraries
{
    public const string Own = "own";

    /// <summary>
    /// With only six keys, two generated ledgers often share some, which is where merging has
    /// something to decide.
    /// </summary>
    private static readonly string[] Keys = [Own, "A", "B", "C", "D", DistributedByDeviceIdCounter.MakeUpGemsKey];

    // The stored form writes seven significant digits, so it is exact below ten million; with at most six entries of
    // this size, a repair entry stays below that too.
    private const int Limit = 1_000_000;

    /// <summary>
    /// Mixes small and large counts. A key may occur more than once in a list; the ledger builder
    /// sets entries in turn, so the last count wins.
    /// </summary>
    public static Arbitrary<LedgerEntries> Entries() =>
        Arb.From(Gen.Zip(Gen.Elements(Keys), Gen.OneOf(Gen.Choose(-1000, 1000), Gen.Choose(-Limit, Limit)))
            .ListOf()
            .Select(entries => new LedgerEntries(entries.ToArray())));
}

[Collection(ProcessWideState.Name)]
[Properties(Arbitrary = new[] { typeof(LedgerArbitraries) }, MaxTest = 200)]
public sealed class LedgerProperties : IDisposable
{
    private const string Own = LedgerArbitraries.Own;
    private const string MakeUp = DistributedByDeviceIdCounter.MakeUpGemsKey;

    private readonly CounterTestEnvironment _env = new();

    public void Dispose() => _env.Dispose();

    private static DistributedByDeviceIdCounter Local(LedgerEntries entries) => Ledger(Own, entries.Entries);

    private static DistributedByDeviceIdCounter Cloud(LedgerEntries entries) => Ledger(null, entries.Entries);

    [Property]
    public void A_merge_keeps_the_own_entry_takes_every_other_entry_and_never_leaves_a_negative_total(LedgerEntries local, LedgerEntries cloud)
    {
        var ledger = Local(local);
        // Read before the merge, since the cloud may hold an entry under the same key that must
        // not be taken.
        var own = ledger.GetCountAtEntry(Own);
        var source = Cloud(cloud);

        ledger.MergeIn(source);

        Assert.True(ledger.Count() >= 0);
        Assert.Equal(own, ledger.GetCountAtEntry(Own));
        // The own key is skipped because the cloud's value for it is ignored, and the repair key
        // because the merge may raise it above the cloud's value.
        foreach (var (key, entry) in source.DevicesLedger)
            if (key is not Own and not MakeUp) Assert.Equal(entry.Count(), ledger.GetCountAtEntry(key));
    }

    [Property]
    public void The_order_of_the_cloud_entries_does_not_matter(LedgerEntries local, LedgerEntries cloud, int seed)
    {
        var source = Cloud(cloud);
        var shuffled = Ledger(null, Entries(source).OrderBy(_ => new Random(seed).Next()).ToArray());
        var first = Local(local);
        var second = Local(local);

        first.MergeIn(source);
        second.MergeIn(shuffled);

        Assert.Equal(ByKey(first), ByKey(second));
    }

    [Property]
    public void Installs_that_share_no_entry_merge_to_the_same_entries_in_either_order(LedgerEntries local, LedgerEntries a, LedgerEntries b)
    {
        // Repair entries are dropped from both, and from b also each key that a already has, so
        // neither ledger can overwrite what the other brought.
        var fromA = Ledger(null, a.Entries.Where(e => e.Key is not MakeUp).ToArray());
        var fromB = Ledger(null, b.Entries.Where(e => e.Key is not MakeUp && !fromA.DevicesLedger.ContainsKey(e.Key)).ToArray());
        var aThenB = Local(local);
        var bThenA = Local(local);

        aThenB.MergeIn(fromA);
        aThenB.MergeIn(fromB);
        bThenA.MergeIn(fromB);
        bThenA.MergeIn(fromA);

        // The repair entry may depend on the order. With own at -10, A at 5 and B at 20, merging A
        // first gives -5 and a repair of 5, while merging B first gives 10 and no repair. Only the
        // installs' entries have to agree.
        var installs = ByKey(aThenB).Where(e => e.Key != MakeUp);
        Assert.Equal(installs, ByKey(bThenA).Where(e => e.Key != MakeUp));
        Assert.True(aThenB.Count() >= 0 && bThenA.Count() >= 0);
    }

    [Property]
    public void Merging_a_copy_of_a_ledger_with_itself_changes_nothing(LedgerEntries local)
    {
        var ledger = Local(local);
        // A first merge repairs a negative total; from then on the ledger is what a stored copy holds.
        ledger.MergeIn(new DistributedByDeviceIdCounter(null));
        var before = Entries(ledger);

        // Merges the ledger with itself twice, once through its text and once as the same object.
        // The total is no longer negative, so neither merge has anything to repair.
        Assert.True(StoredLedger.TryMergeIn(ledger, StoredLedger.ToText(ledger)));
        ledger.MergeIn(ledger);

        Assert.Equal(before, Entries(ledger));
    }

    [Property]
    public void A_ledger_reads_back_from_its_text_entry_for_entry(LedgerEntries local)
    {
        var ledger = Local(local);

        Assert.True(StoredLedger.TryRead(StoredLedger.ToText(ledger), out var read));

        var id = DeviceId.GetDeviceId();
        // The ledger being read has the install id as its own key, so it starts with that entry at
        // zero. The generated "own" entry follows as an ordinary one.
        Assert.Equal([(id, 0), .. Entries(ledger)], Entries(read));
    }

    [Property]
    public void Any_text_reads_or_merges_without_throwing_and_a_refused_text_changes_nothing(string text, LedgerEntries local)
    {
        var readable = StoredLedger.TryRead(text, out var read);
        var ledger = Local(local);
        var before = Entries(ledger);

        var merged = StoredLedger.TryMergeIn(ledger, text);

        // Reading and merging must accept exactly the same texts, whatever the generated text is.
        Assert.Equal(readable, merged);
        if (!readable)
        {
            // A refused text still yields a fresh ledger from TryRead, while the ledger passed to
            // TryMergeIn keeps its entries, even when their total is negative.
            Assert.Equal([(DeviceId.GetDeviceId(), 0)], Entries(read));
            Assert.Equal(before, Entries(ledger));
        }
    }
}
