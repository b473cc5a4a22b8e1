using System.Globalization;

namespace Bench.Report;

/// <summary>
/// One measured figure: its samples (one per round, block or process), what it is compared with, and its target.
/// A target is checked against the median; the spread is (max − min) / median.
/// </summary>
public sealed class Figure
{
    public Figure(string name, string unit, IEnumerable<double> samples, bool higherIsBetter, double? target = null, string reference = "")
    {
        Name = name;
        Unit = unit;
        Samples = samples.Order().ToArray();
        HigherIsBetter = higherIsBetter;
        Target = target;
        Reference = reference;
    }

    public string Name { get; }
    public string Unit { get; }
    public double[] Samples { get; }
    public bool HigherIsBetter { get; }
    public double? Target { get; }
    public string Reference { get; }
    /// <summary>Why the figure could not be measured (no display, a failed child process); counts as a missed target.</summary>
    public string? Failure { get; init; }

    public double Min => Samples.Length > 0 ? Samples[0] : double.NaN;
    public double Max => Samples.Length > 0 ? Samples[^1] : double.NaN;

    public double Median
    {
        get
        {
            int n = Samples.Length;
            if (n == 0) return double.NaN;
            return n % 2 == 1 ? Samples[n / 2] : (Samples[n / 2 - 1] + Samples[n / 2]) / 2;
        }
    }

    public double Spread => Median != 0 ? (Max - Min) / Math.Abs(Median) : 0;

    public bool Missed => Failure is not null || (Target is { } t && (HigherIsBetter ? Median < t : Median > t));

    public static Figure Unmeasured(string name, string unit, bool higherIsBetter, double? target, string reason) =>
        new(name, unit, [], higherIsBetter, target) { Failure = reason };

    internal static string Format(double v)
    {
        if (double.IsNaN(v)) return "-";
        double a = Math.Abs(v);
        string f = a >= 1000 ? "0" : a >= 100 ? "0.0" : a >= 1 ? "0.00" : "0.000";
        return v.ToString(f, CultureInfo.InvariantCulture);
    }
}
