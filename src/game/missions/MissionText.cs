using Bumperdash.Common;

namespace Bumperdash.Missions;

/// The words of a mission as the player reads them: the task with its goal in the player's
/// units, the progress, the reward. `translate` looks a key up in the current language.
public static class MissionText
{
    public static string Task(MissionSlot mission, Func<string, string> translate) =>
        translate(mission.Kind.TextKey)
            .Replace("<val>", Amount(mission.Kind.Measure, mission.Goal))
            .Replace("<world>", mission.Kind.World ?? "");

    /// The card's few words for a mission: what it counts ("Coins", "Close calls"), or the
    /// world it is limited to. The panel has the whole task.
    public static string Short(MissionSlot mission, Func<string, string> translate) =>
        mission.Kind.World ?? translate("MissionShort" + mission.Kind.Measure);

    /// An amount of what the mission counts: a distance or a speed in the region's units, else
    /// a whole number.
    public static string Amount(MissionMeasure measure, long value) => measure switch
    {
        MissionMeasure.Metres or MissionMeasure.HealthyMetres => MathUtils.FormatToLocalDistance(value),
        MissionMeasure.TopSpeed => MathUtils.FormatToLocalSpeedGauge(value / 3.6f),
        MissionMeasure.Points => MathUtils.FormatDollarInt(value),
        _ => MathUtils.FormatInt(value),
    };

    /// "320 / 800 m": how far, out of the goal; the unit once where both use the same.
    public static string Progress(MissionSlot mission, long counted)
    {
        var measure = mission.Kind.Measure;
        string shown = Amount(measure, Math.Min(counted, mission.Goal)), goal = Amount(measure, mission.Goal);
        if (measure is MissionMeasure.Metres or MissionMeasure.HealthyMetres or MissionMeasure.TopSpeed)
        {
            string unit = Unit(goal);
            if (unit.Length > 0 && Unit(shown) == unit) shown = shown[..^unit.Length];
        }
        return shown + " / " + goal;
    }

    // " m", " km", " km/h", "mph", ...: what follows the number.
    static string Unit(string amount)
    {
        int end = amount.Length;
        while (end > 0 && !char.IsDigit(amount[end - 1])) end--;
        return amount[end..];
    }

    /// "$300", "3 Keys", "2 Diamonds".
    public static string Reward(MissionReward reward, Func<string, string> translate) => reward.Currency switch
    {
        MissionCurrency.Money => MathUtils.FormatDollarInt(reward.Amount),
        MissionCurrency.Keys => MathUtils.FormatInt(reward.Amount) + " " + translate("Keys"),
        _ => MathUtils.FormatInt(reward.Amount) + " " + translate(reward.Amount == 1 ? "DiamondsSingular" : "Diamonds"),
    };

    /// The toast of a finished mission: the task and what it paid, and the new level when it
    /// raised it.
    public static string Done(MissionBook.Completion done, Func<string, string> translate)
    {
        string text = translate("MissionDoneToast").Replace("<val>", Reward(done.Reward, translate)) + "\n" + Task(done.Finished, translate);
        if (done.LevelUp) text += "\n" + translate("MissionLevelUp").Replace("<val>", MathUtils.FormatInt(done.Level));
        return text;
    }
}
