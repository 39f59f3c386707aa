namespace Bumperdash.Platform;

/// The basic shapes the synthesiser can make.
public enum Waveform { Sine, Square, Triangle, Saw }
