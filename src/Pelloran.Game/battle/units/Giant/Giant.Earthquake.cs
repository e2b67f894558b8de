using System.Collections;
using System.Numerics;
using Pelloran.Engine.Time;
using Pelloran.Game.Services;

namespace Pelloran.Game.Entities;

// The earthquake the stomp sets off: a crack running ahead along the ground and five strikes following it.
public partial class Giant
{
    public const string GROUND_CRACK_EFFECT = "GroundCrack";
    public const string EARTHQUAKE_SOUND = "giant-earthquake";

    private const float QuakeLength = 7f;
    private const float CrackSeconds = 0.8f;
    private const int QuakePoints = 5;
    private const float QuakeSeconds = 0.7f;
    private const float FirstPointPush = 0.4f;
    private const float PushGrowthOverPoints = 1.6f;
    private const float QuakePointReach = 1f;
    private const int EarthquakeSoundPriority = 128;

    /// <summary>The component of the pooled "GroundCrack" effect: the crack an earthquake draws from start toward finish.</summary>
    public interface IEarthquakeEffect
    {
        void Setup(Vector3 start, Vector3 finish, float time);
    }

    /// <summary>
    /// The crack from <paramref name="startPosition"/> 7 ahead, and five points along it struck one after another over
    /// 0.7 s, each throwing harder than the last. The points share what they struck, so none strikes a unit twice.
    /// </summary>
    public void CastEarthQuake(float damage, Vector3 startPosition)
    {
        Battle?.PlaySound(EARTHQUAKE_SOUND, Transform.Position, 1f, false, EarthquakeSoundPriority, SoundManager.MIXER_GROUP.DEFAULT);
        var end = startPosition + new Vector3(QuakeLength * directionFacing, 0f, 0f);
        Battle?.GetEffect(GROUND_CRACK_EFFECT)?.GetComponentInChildren<IEarthquakeEffect>(includeInactive: true)?.Setup(startPosition, end, CrackSeconds);
        for (var i = 0; i < QuakePoints; i++)
        {
            var share = (i + 1) / (float)QuakePoints;
            var point = startPosition + new Vector3(QuakeLength * directionFacing * share, 0f, 0f);
            var push = FirstPointPush + i / (float)QuakePoints * PushGrowthOverPoints;
            StartCoroutine(EarthQuakePoint(point, share * QuakeSeconds, damage, push));
        }
    }

    /// <summary>Waits <paramref name="delay"/> seconds of game time, then strikes up to six around the point, on either side.</summary>
    public IEnumerator EarthQuakePoint(Vector3 position, float delay, float damage, float attackPushPowerModifier)
    {
        yield return new WaitForSeconds(delay);
        FindTargetsToHit(position, damage, QuakePointReach, 2 * numberOfUnitsHitAtOnce, false, attackPushPowerModifier);
    }
}
