namespace Serpentine.Game.Content.Skins;

/// <summary>One axle's wheels: both sides at ±<see cref="X"/> (the wheel's centre across), standing on the ground.</summary>
public readonly record struct CarWheel(float Z, float Radius, float Width = 0.15f, float X = 0.41f);
