using System.Globalization;

namespace BalloonDuel;

public static class KrFloatExtensions
{
    /// <summary>
    /// Seconds as "mm:ss": the seconds are truncated toward zero, minutes are not capped (3600 gives "60:00").
    /// </summary>
    public static string ToStringTime(this float that)
    {
        int s = (int)that;
        int minutes = s / 60;
        int seconds = s - 60 * minutes;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
    }
}
