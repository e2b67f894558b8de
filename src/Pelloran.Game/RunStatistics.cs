namespace Pelloran.Game;

/// <summary>What a run of the game has done so far, for the host's end-of-run report; battles fill it in.</summary>
public sealed class RunStatistics
{
    public const string NoResult = "none";
    public const string Win = "win";
    public const string Loss = "loss";

    /// <summary>"win", "loss" or "none".</summary>
    public string Result { get; set; } = NoResult;

    /// <summary>The battle's result screen is showing.</summary>
    public bool BattleFinished { get; set; }

    /// <summary>Saves that did not reach the disk during the run, each also logged and shown to the player.</summary>
    public int SaveFailures { get; set; }

    public SideStatistics Friendly { get; } = new();

    public SideStatistics Enemy { get; } = new();
}

public sealed class SideStatistics
{
    public int UnitsBuilt { get; set; }

    public int UnitsLost { get; set; }

    public int GoldMined { get; set; }

    public void Record(int unitsBuilt, int unitsLost, int goldMined)
    {
        UnitsBuilt = unitsBuilt;
        UnitsLost = unitsLost;
        GoldMined = goldMined;
    }
}
