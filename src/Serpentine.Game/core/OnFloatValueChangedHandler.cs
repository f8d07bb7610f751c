namespace Serpentine.Game.Core;

/// <summary>Listeners of a float value; called in the order they were added.</summary>
public delegate void OnFloatValueChangedHandler(float value);
