using Serpentine.Engine.MathUtil;

namespace Serpentine.Game.Core;

/// <summary>Listeners of an RGBA colour; called in the order they were added.</summary>
public delegate void OnColorChangedHandler(Color value);
