namespace Engine.Input;

/// <summary>Rumble of the device in the player's hands; a device without motors reports itself unavailable and ignores calls.</summary>
public interface IHaptics
{
    bool IsAvailable { get; }

    /// <summary>Runs the low- and high-frequency motors (0..1) for <paramref name="seconds"/>.</summary>
    void Rumble(float lowFrequency, float highFrequency, float seconds);

    void Stop();
}
