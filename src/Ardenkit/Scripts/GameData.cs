namespace Korvane.Ardenkit;

/// <summary>One level of a session.</summary>
public sealed class GameData
{
    public const string START = "START", WIN = "WIN", LOSE = "LOSE";

    public int level;
    /// <summary>JSON text given at the level's end.</summary>
    public string data = "{}";
    public string status = START;
    /// <summary>Milliseconds of game time.</summary>
    public int playtime;
}
