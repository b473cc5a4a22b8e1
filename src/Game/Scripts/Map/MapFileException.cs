namespace BalloonDuel;

/// <summary>A map file that cannot be used: names the file and says why.</summary>
public sealed class MapFileException(string fileName, string reason) : Exception(fileName + ": " + reason)
{
    public string FileName { get; } = fileName;
    public string Reason { get; } = reason;
}
