namespace Pelloran.CloudSync.Distributed;

/// <summary>A whole-number counter that takes only non-negative amounts.</summary>
public interface ICounter
{
    int Count();

    void Add(int amount);

    void Subtract(int amount);
}
