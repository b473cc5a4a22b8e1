namespace Engine.Cameras;

/// <summary>
/// One axis of one noise octave: <see cref="Amplitude"/> (world units for position, degrees for rotation)
/// at <see cref="Frequency"/> (cycles per second). <see cref="Constant"/> gives a pure sine wave, otherwise smooth gradient noise.
/// </summary>
public readonly record struct NoiseChannel(float Frequency, float Amplitude, bool Constant = false);

/// <summary>One octave of noise on the three axes.</summary>
public readonly record struct NoiseOctave(NoiseChannel X, NoiseChannel Y, NoiseChannel Z);
