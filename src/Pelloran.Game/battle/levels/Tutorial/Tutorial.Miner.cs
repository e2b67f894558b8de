using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.Game.Entities;
using Pelloran.Game.Entities.Ai;
using Pelloran.Game.UI;

namespace Pelloran.Game.Levels;

// The Miner the player steers in the lesson, and the arrow that shows what to press.
public sealed partial class Tutorial
{
    /// <summary>
    /// The living Miner of the mining step. When the one taken dies, another friendly Miner takes its place, so the step
    /// can still end; none when the side has no Miner left.
    /// </summary>
    private Miner? LessonMiner()
    {
        if (minerSelected is Miner { } taken && !taken.IsDead()) return taken;
        RestoreLessonMiner();
        minerSelected = null;
        if (Friendly is not { } us) return null;
        foreach (var unit in us.units)
        {
            if (unit is not Miner miner || miner.IsDead()) continue;
            minerSelected = miner;
            originalAmountMinedPerHit = miner.amountMinedPerHit;
            miner.amountMinedPerHit = miner.bagSize / 3 + 1;
            return miner;
        }
        return null;
    }

    /// <summary>The taken Miner mines by itself again, at its own rate.</summary>
    private void RestoreLessonMiner()
    {
        if (minerSelected is not Miner miner) return;
        if (miner.ai is MinerAi ai) ai.isAbleToMine = true;
        miner.amountMinedPerHit = originalAmountMinedPerHit;
    }

    /// <summary>The swing button when the nearest mine is in reach, else the joystick while the Miner stands.</summary>
    private void PointForMining(Miner miner)
    {
        var nearest = NearestMine(miner.Transform.Position);
        if (nearest is null) return;
        if (miner.CanMine(nearest))
        {
            PointAt(Hud?.minerControls?.attackButton, 1f);
        }
        else if ((miner.rigidbody2d?.Velocity.Length() ?? 0f) < MinerStoppedSpeed && Hud?.minerControls?.joystick?.joystick is { } knob)
        {
            PointAt(knob, 1f);
        }
    }

    private Mine? NearestMine(Vector3 from)
    {
        Mine? nearest = null;
        var best = float.PositiveInfinity;
        foreach (var mine in GameController.Instance?.Battle.Mines ?? [])
        {
            var d = Vector3.DistanceSquared(mine.Transform.Position, from);
            if (!(d < best)) continue;
            best = d;
            nearest = mine;
        }
        return nearest;
    }

    private static void PointAt(Component? control, float distance, float timeToLive = ArrowTimeToLive)
    {
        if (control?.GetComponent<RectTransform>() is not { } rect || TutorialArrow.Instance is not { } arrow) return;
        arrow.PointAt(Vector2.Transform(rect.Rect.Center, rect.LocalToScreen), distance, timeToLive);
    }

    private static void PointAt(GameObject? control, float distance) => PointAt(control?.GetComponent<RectTransform>(), distance);

    private void PointAtWorld(Vector3 position, float distance, float timeToLive)
    {
        if (TutorialArrow.Instance is not { } arrow || Camera.FindMain(World) is not { } camera) return;
        var screen = camera.WorldToScreenPoint(position);
        arrow.PointAt(new Vector2(screen.X, screen.Y), distance, timeToLive);
    }
}
