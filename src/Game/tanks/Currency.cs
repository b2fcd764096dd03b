using Gravelfront.Game.Core;

namespace Gravelfront.Game.Tanks;

/// <summary>The coin wallet: an amount and a notification on every change.</summary>
public sealed class Currency(int startingAmount)
{
    public int CurrentCurrency { get; private set; } = startingAmount;

    public event Action? CurrencyChanged;

    /// <summary>Adds <paramref name="increment"/> (negative subtracts), stopping at the ends of the range; nothing for 0.</summary>
    public void AddCurrency(int increment)
    {
        if (increment == 0)
            return;
        CurrentCurrency = Saturating.Add(CurrentCurrency, increment);
        CurrencyChanged?.Invoke();
    }

    public bool CanAfford(int cost) => CurrentCurrency >= cost;

    /// <summary>False with no change when the coins do not reach; otherwise pays <paramref name="cost"/>.</summary>
    public bool TryPurchase(int cost)
    {
        // In 64 bits: a negative wallet minus a large cost must not wrap round to a positive balance.
        if ((long)CurrentCurrency - cost < 0)
            return false;
        if (cost != 0)
        {
            CurrentCurrency -= cost;
            CurrencyChanged?.Invoke();
        }

        return true;
    }
}
