namespace Engine.Particles;

/// <summary>
/// <see cref="Count"/> particles at <see cref="Time"/> seconds into each cycle, repeated <see cref="Cycles"/> times
/// every <see cref="Interval"/> seconds. Occurrences after the system's duration never fire.
/// </summary>
public readonly record struct Burst(float Time, int Count, int Cycles = 1, float Interval = 0.01f);
