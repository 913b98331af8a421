namespace Varneth.Engine;

/// <summary>The basic shapes the synthesiser makes; noise is pitched (its value changes sixteen times a period).</summary>
public enum Waveform { Square, Saw, Triangle, Sine, Noise }
