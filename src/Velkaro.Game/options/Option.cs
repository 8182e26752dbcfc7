namespace Velkaro.Game.Options;

/// <summary>
/// One row of the options panel: its stored key, its label, the values it steps through in order,
/// and how a value is shown.
/// </summary>
public sealed class Option(SettingKey key, string label, int[] values, Func<int, string> show)
{
    private readonly Func<int, bool> offered = _ => true;

    /// <summary>An option whose panel offers only the values <paramref name="offered"/> allows now (such as sizes that fit the monitor).</summary>
    public Option(SettingKey key, string label, int[] values, Func<int, string> show, Func<int, bool> offered)
        : this(key, label, values, show) => this.offered = offered;

    public SettingKey Key { get; } = key;
    public string Label { get; } = label;

    /// <summary>Every value the store may hold.</summary>
    public IReadOnlyList<int> Values { get; } = values;

    public string Show(int value) => show(value);

    /// <summary>The allowed value nearest to <paramref name="value"/> (the earlier one on a tie).</summary>
    public int Nearest(int value)
    {
        int best = Values[0];
        foreach (int v in Values)
            if (Math.Abs((long)v - value) < Math.Abs((long)best - value)) best = v;
        return best;
    }

    /// <summary>The next value offered in the direction of <paramref name="step"/> (−1 or 1), or the same at either end.</summary>
    public int Step(int value, int step)
    {
        int from = Nearest(value);
        int at = 0;
        for (int i = 0; i < Values.Count; i++)
            if (Values[i] == from) at = i;
        for (int i = at + step; i >= 0 && i < Values.Count; i += step)
            if (offered(Values[i])) return Values[i];
        return from;
    }
}
