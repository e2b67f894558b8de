/*
 * Dresses a golden enemy zovirovu through SetSlotsForSkinSelect and reads its slots back: the
 * level passed in, 2, picks the picture in all three.
 */
using Pelloran.Game.Entities;
using Pelloran.Store.Skins;

namespace Pelloran.Game.Tests.Zovirovus;

/// <summary>The skin screen's preview dresses through the run's skin shop.</summary>
[Collection(ProcessWideState.Name)]
public sealed class ZovirovuPreviewTests : IDisposable
{
    private readonly ZovirovuField _field = new();

    public void Dispose() => _field.Dispose();

    private static string? Shown(Unit unit, string slot) => unit.skeletonAnimation!.Skeleton.FindSlot(slot)!.AttachmentName;

    [Fact]
    public void A_preview_of_any_zovirovu_kind_is_dressed_in_the_skin_at_one_level_for_its_three_slots()
    {
        var skin = ZovirovuMovesTests.Steel();
        _field.Battle.Skins = new SkinShopController([skin]);
        // Makes this battle, with the shop just given to it, the process-wide run. Tests in one
        // xUnit collection don't run in parallel, which keeps others of that collection from
        // replacing it meanwhile.
        _field.Scene.UseAsTheRun();

        var preview = _field.SpawnZovirovu(_field.Enemy, kind: Unit.Type.ZOVIROVU_GOLD);
        preview.SetSlotsForSkinSelect(preview.skeletonRenderer!, skin, 2);

        Assert.Equal(["spear2", "helm2", "shield2"], new[] { Unit.SLOT_WEAPON, Unit.SLOT_HELMET, Unit.SLOT_ARROW }.Select(s => Shown(preview, s)));
    }
}
