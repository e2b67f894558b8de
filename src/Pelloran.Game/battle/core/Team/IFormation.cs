namespace Pelloran.Game.Entities.Ai;

/// <summary>One formation group of a team: its units laid out in columns, and how they move within it.</summary>
public interface IFormation
{
    int FormationCols();

    void Update();

    void Add(Unit unit);

    void Remove(Unit unit);
}
