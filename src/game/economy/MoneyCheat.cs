using Bumperdash.Platform;

namespace Bumperdash.Economy;

/// Debug aid left in the scenes: holds an amount and does nothing with it.
public sealed class MoneyCheat : Behaviour
{
    public long moneyOnCreate;
}
