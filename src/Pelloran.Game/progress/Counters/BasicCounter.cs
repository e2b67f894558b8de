namespace Pelloran.CloudSync.Distributed;

/// <summary>A plain counter. It has no lower bound: subtracting more than it holds takes it below zero.</summary>
public sealed class BasicCounter : ICounter
{
    private int _amount;

    public BasicCounter()
    {
    }

    public BasicCounter(int amount) => _amount = amount;

    public int Count() => _amount;

    public void Add(int amount)
    {
        ThrowIfNegative(amount);
        _amount += amount;
    }

    public void Subtract(int amount)
    {
        ThrowIfNegative(amount);
        _amount -= amount;
    }

    private static void ThrowIfNegative(int amount)
    {
        if (amount < 0) throw new CanNotUseNegativeValuesAsInputToCounter();
    }
}
