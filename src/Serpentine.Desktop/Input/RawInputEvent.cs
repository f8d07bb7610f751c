using System.Numerics;

namespace Serpentine.Desktop.Input;

/// <summary>One press or release as the window reported it, with the pointer's place in window units at that moment.</summary>
public readonly record struct RawInputEvent(InputSource Source, int Code, bool Down, Vector2 Position);
