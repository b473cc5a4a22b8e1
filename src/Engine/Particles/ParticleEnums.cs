namespace Engine.Particles;

/// <summary>Where live particles are kept: moving with the system's transform, or left behind in the world.</summary>
public enum SimulationSpace { Local, World }

/// <summary>What happens to the system's object once it has stopped and its last particle has died.</summary>
public enum StopAction { None, Disable, Destroy }

/// <summary>The emitter's shape. Cones and circles open along the system's local +Z; boxes emit along +Z.</summary>
public enum ParticleShapeType { Sphere, Hemisphere, Cone, Box, Circle }

/// <summary>How particles mix with what is behind them.</summary>
public enum ParticleBlend { Alpha, Additive }

/// <summary>How a gradient fills the time between two keys: a linear blend, or the next key's value held.</summary>
public enum GradientMode { Blend, Fixed }
