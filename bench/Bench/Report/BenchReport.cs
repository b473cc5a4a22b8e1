namespace Bench.Report;

/// <summary>
/// Prints figures side by side (min, median, max, spread, reference, target) and tells whether every target was met.
/// </summary>
public sealed class BenchReport
{
    private readonly List<Figure> _figures = new();

    public IReadOnlyList<Figure> Figures => _figures;

    public void Add(Figure figure) => _figures.Add(figure);

    public void AddRange(IEnumerable<Figure> figures) => _figures.AddRange(figures);

    /// <summary>Prints the table and returns the exit code: 0 when every target is met, 1 when any is missed.</summary>
    public int Print(TextWriter output)
    {
        int nameWidth = Math.Max(20, _figures.Count == 0 ? 0 : _figures.Max(f => f.Name.Length + f.Unit.Length + 3));
        output.WriteLine();
        output.WriteLine($"{"figure".PadRight(nameWidth)} {"min",9} {"median",9} {"max",9} {"spread",7}  {"target",-12} reference");
        foreach (var f in _figures)
        {
            string label = $"{f.Name} ({f.Unit})".PadRight(nameWidth);
            string target = f.Target is { } t ? (f.HigherIsBetter ? ">= " : "<= ") + Figure.Format(t) : "";
            string verdict = f.Failure is not null ? "NOT MEASURED: " + f.Failure : f.Target is null ? "" : f.Missed ? "MISSED" : "met";
            output.WriteLine($"{label} {Figure.Format(f.Min),9} {Figure.Format(f.Median),9} {Figure.Format(f.Max),9} {f.Spread * 100,6:0.0}%  {target,-12} {f.Reference}  {verdict}".TrimEnd());
        }
        var missed = _figures.Where(f => f.Missed).ToList();
        output.WriteLine();
        if (missed.Count == 0)
        {
            output.WriteLine("every target met");
            return 0;
        }
        output.WriteLine($"TARGETS MISSED ({missed.Count}): {string.Join(", ", missed.Select(f => f.Name))}");
        return 1;
    }
}
