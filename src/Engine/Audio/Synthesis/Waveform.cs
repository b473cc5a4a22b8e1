namespace Engine.Audio.Synthesis;

/// <summary>The shape of one oscillator. Noise ignores its frequency unless it is above zero, where it is held for one period (a rougher, pitched noise).</summary>
public enum Waveform { Sine, Square, Triangle, Saw, Noise }
