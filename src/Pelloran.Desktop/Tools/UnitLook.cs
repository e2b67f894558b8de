using Pelloran.Engine.Animation;
using Pelloran.Game.Entities;
using ResourceStore = Pelloran.Engine.Resources.Resources;

namespace Pelloran.Desktop.Tools;

/// <summary>
/// How a unit template dresses its figure: the skeleton, the template size, the skins of the two sides, the five
/// dress attachments and the first stand (its set-up pose). Read through the game's own template loading.
/// </summary>
internal sealed record UnitLook(
    string Name,
    SkeletonData Skeleton,
    float Scale,
    string Skin,
    string EnemySkin,
    string? Stand,
    IReadOnlyList<(string Slot, string Attachment)> Dress)
{
    public const string Folder = "Units";

    public static IReadOnlyList<UnitLook> ReadAll(ResourceStore resources)
    {
        var looks = new List<UnitLook>();
        foreach (var path in resources.List(Folder))
        {
            var prototype = resources.LoadTemplate(path)!;
            var unit = prototype.GetComponent<Unit>() ?? throw new InvalidDataException($"{path}: no unit component");
            var figure = prototype.GetComponentInChildren<SkeletonAnimation>(includeInactive: true);
            if (figure?.skeletonData is not { } skeleton) throw new InvalidDataException($"{path}: no skeleton data");
            looks.Add(new UnitLook(path[(Folder.Length + 1)..], skeleton, figure.Transform.LocalScale.Y, unit.skin, unit.enemySkin,
                unit.standAnimations.FirstOrDefault(), DressOf(unit)));
        }
        return looks;
    }

    /// <summary>The template attachments in the order the unit sets them, the empty ones left out.</summary>
    private static List<(string, string)> DressOf(Unit unit) =>
        new (string Slot, string Attachment)[]
        {
            (Unit.SLOT_ARROW, unit.slot_arrow1), (Unit.SLOT_HELMET, unit.slot_helm), (Unit.SLOT_WEAPON, unit.slot_weapon),
            (Unit.SLOT_BAG, unit.slot_bag), (Unit.SLOT_QUIVER, unit.slot_quiver),
        }.Where(d => d.Attachment.Length > 0).ToList();
}
