using System.Globalization;
using Bumperdash.Platform;

namespace Bumperdash.Economy;

/// The dealer's balance line: the scene's caption, a blank and the money as a bare number.
public sealed class CarDealerMoneyTextUpdate : Behaviour
{
    public string moneyName;

    protected override void OnFirstFrame()
    {
        var label = GetBehaviour<BasicText>();
        if (label == null) { Log.Warning($"CarDealerMoneyTextUpdate on '{Name}' has no basic text."); return; }
        label.Text = moneyName + " " + MoneyManager.money.ToString(CultureInfo.InvariantCulture);
    }
}
