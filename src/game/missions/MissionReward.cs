using Bumperdash.Economy;

namespace Bumperdash.Missions;

/// What a finished mission pays, in one of the three currencies.
public readonly record struct MissionReward(MissionCurrency Currency, int Amount)
{
    /// Into the wallet, which stores it at once.
    public void Pay()
    {
        if (Amount <= 0) return;
        switch (Currency)
        {
            case MissionCurrency.Money: MoneyManager.IncreaseMoney(Amount); break;
            case MissionCurrency.Keys: MoneyManager.IncreaseKeys(Amount); break;
            case MissionCurrency.Diamonds: MoneyManager.IncreaseDiamonds(Amount); break;
        }
    }
}
