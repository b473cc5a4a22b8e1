namespace BalloonDuel;

/// <summary>
/// How well the autoplay pilot plays: how far ahead it reads the track, how firmly it steers and whether it backs off
/// from an announced punch. "good" plays as a practised player and wins every ordinary map; "novice" reacts late,
/// steers softly, notices pick-ups only when they are close and never dodges, as a first-time player does.
/// </summary>
public sealed record PilotSkill(string name, float pickupLookAhead, float groundLookAhead, float wallLookAhead, float steerGain, float steerLead, bool dodges)
{
    public static readonly PilotSkill Good = new("good", pickupLookAhead: 30f, groundLookAhead: 12f, wallLookAhead: 9f, steerGain: 0.6f, steerLead: 0.35f, dodges: true);
    public static readonly PilotSkill Novice = new("novice", pickupLookAhead: 12f, groundLookAhead: 2f, wallLookAhead: 3f, steerGain: 0.3f, steerLead: 0f, dodges: false);

    public static IReadOnlyList<PilotSkill> All { get; } = [Novice, Good];

    /// <summary>The skill of the given name ("novice", "good"), or null for any other text.</summary>
    public static PilotSkill? Parse(string name)
    {
        foreach (var s in All)
            if (string.Equals(s.name, name, StringComparison.OrdinalIgnoreCase)) return s;
        return null;
    }
}
