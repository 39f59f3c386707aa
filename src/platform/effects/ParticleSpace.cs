namespace Bumperdash.Platform;

/// Where particles live once emitted: with the system's object (Local) or left behind in the world.
public enum ParticleSpace { Local, World }
