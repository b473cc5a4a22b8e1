namespace TestSupport.Fuzz;

/// <summary>
/// The seed a generated run starts from: a fixed one by default, so the suite is repeatable; an environment
/// variable replays another (a number) or draws a fresh one ("random"). Failures name the seed they ran with.
/// </summary>
public static class Seeds
{
    public static int FromEnvironment(string variable, int fixedSeed)
    {
        var value = Environment.GetEnvironmentVariable(variable);
        if (string.Equals(value, "random", StringComparison.OrdinalIgnoreCase)) return Random.Shared.Next(1, int.MaxValue / 2);
        return int.TryParse(value, out int seed) ? seed : fixedSeed;
    }
}
