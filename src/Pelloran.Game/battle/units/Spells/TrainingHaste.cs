namespace Pelloran.Game.Spells;

/// <summary>
/// The training haste: while it is active the team's build queue trains at a fixed fast rate and the player's build
/// buttons glow. It does nothing itself but sound.
/// </summary>
public class TrainingHaste : Spell
{
    private const float CastVolume = 0.7f;

    protected override void Start()
    {
        base.Start();
        Team?.Battle.PlayInterfaceSound(MinerGoldRush.CAST_SOUND, CastVolume);
    }
}
