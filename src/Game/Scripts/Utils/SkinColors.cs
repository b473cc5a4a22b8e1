using Engine;

namespace BalloonDuel;

/// <summary>A fighter skin: its primary and secondary colour.</summary>
public struct SkinColors(Color color1, Color color2)
{
    public Color color1 = color1;
    public Color color2 = color2;
}
