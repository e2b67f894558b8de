using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Objects;
using Pelloran.Game.Entities;
using Pelloran.Game.Levels;
using Pelloran.UserInterface;

namespace Pelloran.Game.Personalities;

/// <summary>
/// A computer opponent's profile, a component on an opponent template. Its step casts the opponent's spells for the
/// enemy team on their own timers and says a line when it does.
/// </summary>
public sealed partial class Personality : Behaviour
{
    public string name = "";

    /// <summary>Lines said when the opponent casts a spell.</summary>
    public string[] whenUsingGlobalSpells = [];

    /// <summary>Set up for this battle: no spell comes before its first full wait.</summary>
    public void Init(Level level)
    {
        Log.Info("Init the personality");
        StampSpecialAbilities();
    }

    private Battle? LiveBattle => World.Services.TryGet<Battle>();

    protected override void Update()
    {
        if (Clock.TimeScale == 0f || LiveBattle is not { IsOver: false, EnemyTeam: { } enemy }) return;
        CastSpecialAbilities(enemy);
    }

    /// <summary>Shows one of <paramref name="sayings"/> in the opponent's bubble, its show restarted; nothing without lines or a bubble.</summary>
    public void Say(string[]? sayings)
    {
        if (sayings is not { Length: > 0 } || LiveBattle?.Rules.PersonalityMessage is not { } message) return;
        try
        {
            message.SetActive(false);
            message.SetActive(true);
            if (message.GetComponent<PersonalityMessage>()?.text is { } text)
                text.text = sayings[World.Random.Next(sayings.Length)];
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error("Personality saying messed up: " + ex.Message);
        }
    }
}
